using Services.Server;

// Blocking database calls run on pool threads: start with enough of them for a burst of players.
ThreadPool.GetMinThreads(out int workers, out int io);
ThreadPool.SetMinThreads(Math.Max(workers, 128), io);
WebApplication app = BackendServer.Build(args);
app.Run();
