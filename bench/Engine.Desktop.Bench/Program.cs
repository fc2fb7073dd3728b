using Engine.Desktop.Bench;

// Benchmarks of the desktop host. Run under a display (xvfb-run -a when there is none):
//   dotnet run -c Release --project bench/Engine.Desktop.Bench -- render [frames]
string which = args.Length > 0 ? args[0] : "render";
switch (which)
{
    case "render":
        return RenderBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out int frames) ? frames : 1500);
    default:
        Console.Error.WriteLine($"unknown benchmark '{which}'; known: render");
        return 1;
}
