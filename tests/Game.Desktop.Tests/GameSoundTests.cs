using System.Diagnostics;
using Engine.Desktop.Tests;
using Xunit;

namespace Game.Desktop.Tests;

/// <summary>
/// The game's sounds as a player hears them: the built program, started as a child process in its
/// window on the test display, plays through a sound server of the test's own (a null sink), and a
/// recorder on the sink's monitor hears what came out.
/// </summary>
public sealed class GameSoundTests
{
    private const int FirstFlap = 70;
    private const int FlapGap = 40;
    private const int Flaps = 3;

    // After the title screens (frames from the game scene's start): the start button at 20, then
    // three taps 40 frames apart, the first of which starts the run. The last frame comes before the
    // first coin and pillar of this seed, so the flaps are the only sounds of the run.
    private static readonly string Script = $"""
        20 click 135 150
        {FirstFlap} click 135 300
        {FirstFlap + FlapGap} click 135 300
        {FirstFlap + (2 * FlapGap)} click 135 300
        """;

    private const int LastFrame = FirstFlap + (2 * FlapGap) + 15;

    // The clip lengths (content/Sounds): click.wav 0.05 s, flap.wav 0.16 s.
    private const double LongestClick = 0.10;
    private const double ShortestFlap = 0.12;
    private const double LongestFlap = 0.30;

    // A 10 ms block is sound when its RMS is above -46 dBFS; a null sink's silence is exact zeros.
    private const double BlockSeconds = 0.010;
    private const double SoundRms = 0.005;
    private const double SilencePeak = 0.001;

    /// <summary>One sound in a recording: where it starts and how long it lasts in seconds, its RMS.</summary>
    private sealed record Heard(double Start, double Length, double Rms)
    {
        public double End => Start + Length;

        public override string ToString() => $"{Start:F2} s +{Length:F2} s rms {Rms:F4}";
    }

    [DisplayFact]
    public void EveryFlapIsHeardAndTheStretchBeforeTheFirstIsSilent()
    {
        using PrivateSoundServer? server = PrivateSoundServer.TryStart(out string reason);
        Assert.True(server is not null, reason);
        string folder = Directory.CreateTempSubdirectory("whale-sound-game").FullName;
        try
        {
            string scriptPath = Path.Combine(folder, "input.txt");
            File.WriteAllText(scriptPath, GameWindowTests.TitleFlow + "\n" + GameWindowTests.Shift(Script, GameWindowTests.GameStart));
            PrivateSoundServer.Recording recording = server.Record();
            Assert.True(recording.WaitUntilHearing(), $"the recorder heard nothing from the sound server:\n{server.DaemonLog}");
            (int code, string log) = Play(server, ["--data-dir", Path.Combine(folder, "data"), "--frames", (GameWindowTests.GameStart + LastFrame).ToString(),
                "--fixed-delta", "--seed", "3", "--input-script", scriptPath]);
            // The last flap's tail reaches the sink after the game's last frame.
            Thread.Sleep(300);
            float[] samples = recording.Stop();

            Assert.True(code == 0, $"exit code {code}:\n{log}");
            Assert.DoesNotContain("no sound device", log, StringComparison.Ordinal);
            List<Heard> sounds = Sounds(samples);
            string heard = $"heard: {string.Join("; ", sounds)}\nserver:\n{server.DaemonLog}";

            // The title screens and the start button click; then the flaps, each a flap's length, in step with the taps.
            Assert.True(sounds.Count > Flaps, heard);
            Heard[] flaps = sounds.TakeLast(Flaps).ToArray();
            Heard[] before = sounds.SkipLast(Flaps).ToArray();
            Assert.All(before, s => Assert.True(s.Length <= LongestClick, $"a sound longer than a click before the first flap: {s}\n{heard}"));
            Assert.All(flaps, f => Assert.True(f.Length is >= ShortestFlap and <= LongestFlap && f.Rms > 10 * SoundRms, $"not a flap: {f}\n{heard}"));
            // Frames never run faster than 60 a second, so sounds come at least their frames apart (less the 10 ms blocks).
            Heard start = before[^1];
            Assert.True(flaps[0].Start - start.Start >= ((FirstFlap - 20) / 60.0) - 0.05, $"the first flap too soon after the start button\n{heard}");
            for (int i = 1; i < Flaps; i++)
            {
                Assert.True(flaps[i].Start - flaps[i - 1].Start >= (FlapGap / 60.0) - 0.05, $"flap {i + 1} too soon after the one before\n{heard}");
            }

            // Between the start button's click and the first flap the sink plays exact silence.
            float quiet = Peak(samples, start.End + BlockSeconds, flaps[0].Start - BlockSeconds);
            Assert.True(quiet <= SilencePeak, $"peak {quiet} between the start button and the first flap\n{heard}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void WithoutASoundDeviceTheGameSaysSoInOneLineAndRunsOn()
    {
        string folder = Directory.CreateTempSubdirectory("whale-no-sound").FullName;
        try
        {
            // No sound server to reach (nor one to start), and an ALSA that knows no device, whatever the machine has.
            string pulseConfig = Path.Combine(folder, "client.conf");
            File.WriteAllText(pulseConfig, "autospawn = no\n");
            string alsaConfig = Path.Combine(folder, "asound.conf");
            File.WriteAllText(alsaConfig, "");
            ProcessStartInfo start = GameProcess.StartInfo(["--data-dir", Path.Combine(folder, "data"), "--frames", "30", "--fixed-delta"]);
            start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-server");
            start.Environment["PULSE_CLIENTCONFIG"] = pulseConfig;
            start.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
            using Process game = Process.Start(start)!;
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            string errors = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)));

            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{errors}{output.Result}");
            string[] lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(["[Warning] Audio: no sound device could be opened, so the game runs silent."], lines);
            Assert.DoesNotContain("AUDIO", output.Result, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the built game to its end, pointed at the sound server; its exit code and everything it printed.</summary>
    private static (int Code, string Log) Play(PrivateSoundServer server, IEnumerable<string> args)
    {
        ProcessStartInfo start = GameProcess.StartInfo(args);
        server.AddClientEnvironment(start);
        using Process game = Process.Start(start)!;
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            game.Kill();
            game.WaitForExit();
        }
        return (game.ExitCode, errors.Result + output.Result);
    }

    /// <summary>The recording's sounds: runs of loud 10 ms blocks, with gaps under 150 ms taken as one sound.</summary>
    private static List<Heard> Sounds(float[] samples)
    {
        int block = (int)(PrivateSoundServer.Rate * BlockSeconds) * PrivateSoundServer.Channels;
        var sounds = new List<Heard>();
        int first = -1, last = -1;
        double energy = 0;
        int count = 0;
        void Close()
        {
            if (first >= 0)
            {
                sounds.Add(new Heard(first * BlockSeconds, (last - first + 1) * BlockSeconds, Math.Sqrt(energy / count)));
            }
        }
        for (int b = 0; (b + 1) * block <= samples.Length; b++)
        {
            double sum = 0;
            for (int i = b * block; i < (b + 1) * block; i++)
            {
                sum += samples[i] * (double)samples[i];
            }
            if (Math.Sqrt(sum / block) <= SoundRms)
            {
                continue;
            }
            if (first < 0 || (b - last) * BlockSeconds > 0.15)
            {
                Close();
                first = b;
                energy = 0;
                count = 0;
            }
            last = b;
            energy += sum;
            count += block;
        }
        Close();
        return sounds;
    }

    private static float Peak(float[] samples, double from, double to)
    {
        int a = Math.Max(0, (int)(from * PrivateSoundServer.Rate) * PrivateSoundServer.Channels);
        int b = Math.Min(samples.Length, (int)(to * PrivateSoundServer.Rate) * PrivateSoundServer.Channels);
        float peak = 0;
        for (int i = a; i < b; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }
        return peak;
    }
}
