using Services.Server;

// Blocking database calls run on pool threads (as many as the service gate lets in): have them at hand.
ThreadPool.GetMinThreads(out int workers, out int io);
ThreadPool.SetMinThreads(Math.Max(workers, 128), io);
WebApplication app = BackendServer.Build(args);
app.Run();
