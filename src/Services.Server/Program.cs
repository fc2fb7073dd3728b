using System.Text.RegularExpressions;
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
catch (InvalidOperationException ex) when (ex.InnerException is ArgumentException or FormatException or OverflowException
    && ex.Message.Contains("'" + BackendServerOptions.Section + ":", StringComparison.Ordinal))
{
    // A setting that is not even of its type ("many" for a number): the binder's message names it.
    Match named = Regex.Match(ex.Message, "value '(?<value>.*)' at '(?<setting>[^']+)' to type '(?<type>[^']+)'", RegexOptions.Singleline);
    Console.Error.WriteLine("Backend server not started: " + (named.Success
        ? $"{named.Groups["setting"].Value}: is not {KindOf(named.Groups["type"].Value)}; it is \"{named.Groups["value"].Value.ReplaceLineEndings(" ")}\""
        : ex.Message.ReplaceLineEndings(" ")));
    return 2;
}
app.Run();
return 0;

static string KindOf(string type) => type switch
{
    "System.Int32" or "System.Int64" => "a whole number",
    "System.Double" => "a number",
    "System.Boolean" => "true or false",
    _ => "a " + type,
};
