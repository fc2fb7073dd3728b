using Microsoft.Extensions.Options;
using Services.Server;

// Blocking database calls run on pool threads (as many as the service gate lets in): have them at hand.
ThreadPool.GetMinThreads(out int workers, out int io);
ThreadPool.SetMinThreads(Math.Max(workers, 128), io);
WebApplication app;
try
{
    app = BackendServer.Build(args);
}
catch (OptionsValidationException ex)
{
    // One line per bad setting, naming it and why; no stack trace.
    foreach (string failure in ex.Failures)
    {
        Console.Error.WriteLine("Backend server not started: " + failure);
    }
    return 2;
}
app.Run();
return 0;
