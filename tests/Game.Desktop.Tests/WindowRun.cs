using Engine.Desktop.Tests;
using Xunit;

namespace Game.Desktop.Tests;

/// <summary>The game in its window, in this process, with a scripted input and a screenshot of its last frame.</summary>
internal static class WindowRun
{
    /// <summary>
    /// Plays <paramref name="script"/> for <paramref name="frames"/> fixed frames over <paramref name="dataFolder"/>,
    /// the script and the screenshot kept in <paramref name="folder"/>; the run must end with exit code 0.
    /// </summary>
    public static TestImages.Picture Play(string folder, string dataFolder, string script, int frames)
    {
        string scriptPath = Path.Combine(folder, "input.txt");
        File.WriteAllText(scriptPath, script);
        string shot = Path.Combine(folder, "shot.png");
        int code = Program.Run(["--data-dir", dataFolder, "--frames", frames.ToString(), "--fixed-delta", "--seed", "3",
            "--input-script", scriptPath, "--screenshot", shot]);
        Assert.Equal(0, code);
        return TestImages.Read(shot);
    }
}
