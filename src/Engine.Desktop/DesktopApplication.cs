using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// The application services of the desktop: quitting ends the host's loop, links open in the system
/// browser through xdg-open, and the game writes into one data folder.
/// </summary>
public sealed class DesktopApplication : IApplicationServices
{
    private readonly Func<ProcessStartInfo, bool> _startProcess;
    private readonly string _dataPath;
    private bool _dataPathReady;

    /// <param name="options">The data folder and the offline switch.</param>
    /// <param name="applicationName">Names the default data folder under the user's data home.</param>
    /// <param name="startProcess">Starts the browser; tests record instead.</param>
    public DesktopApplication(HostOptions options, string applicationName, Func<ProcessStartInfo, bool>? startProcess = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        _startProcess = startProcess ?? StartDetached;
        _dataPath = Path.GetFullPath(options.DataDir ?? DefaultDataPath(applicationName));
        IsInternetReachable = !options.Offline;
    }

    /// <summary>True once the game asked to quit; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsInternetReachable { get; set; }

    public string DataPath
    {
        get
        {
            if (!_dataPathReady)
            {
                CreateOwnerOnly(_dataPath);
                _dataPathReady = true;
            }
            return _dataPath;
        }
    }

    /// <summary>
    /// Makes the data folder when it is missing and writes and removes a small file in it, so that a folder
    /// the game cannot use stops the launch before the window opens rather than the first save.
    /// </summary>
    /// <exception cref="HostOptionsException">The folder cannot be used; the one-line message names it and says why.</exception>
    public void PrepareDataPath()
    {
        if (FileInTheWay(_dataPath) is { } file)
        {
            throw Unusable(file == _dataPath ? "it is a file, not a folder" : $"'{file}' is a file, not a folder");
        }
        try
        {
            CreateOwnerOnly(_dataPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Unusable($"it cannot be made: {Why(ex)}");
        }
        // Permission bits say nothing for root or on a read-only mount; only a real write tells.
        string probe = Path.Combine(_dataPath, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            WriteProbe(probe, static path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Unusable($"no file can be written in it: {Why(ex)}");
        }
        _dataPathReady = true;
    }

    /// <summary>
    /// Writes one byte to a new file through <paramref name="open"/> and removes the file again, also when
    /// the write fails: a full disk takes the new file but not its byte, and must not keep it. The name is
    /// the caller's own (unique), so whatever stands there after a failure was made by this probe.
    /// </summary>
    internal static void WriteProbe(string probe, Func<string, Stream> open)
    {
        bool removed = false;
        try
        {
            using (Stream stream = open(probe))
            {
                stream.WriteByte(0);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            File.Delete(probe);
            removed = true;
        }
        finally
        {
            if (!removed)
            {
                // The write's failure is what the caller reports; a removal that fails too adds nothing to it.
                try
                {
                    File.Delete(probe);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"OpenUrl: refused '{url}': only http and https addresses are opened.");
            return false;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return _startProcess(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"OpenUrl: could not start xdg-open for '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    private static bool StartDetached(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        return process is not null;
    }

    private HostOptionsException Unusable(string why) =>
        new($"data folder '{_dataPath}' cannot be used: {why.ReplaceLineEndings(" ")}.");

    private static string Why(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "no permission",
        // What /proc and /sys answer to a new file or folder.
        FileNotFoundException or DirectoryNotFoundException => "the system does not keep files there",
        _ => ex.Message.TrimEnd('.'),
    };

    /// <summary>The path itself or the nearest existing folder above it when that is a file.</summary>
    private static string? FileInTheWay(string path)
    {
        for (string? p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p))
            {
                return null;
            }
            if (File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>The data folder holds the save's and the back end's secrets: a folder it makes is the user's only (0700).</summary>
    private static void CreateOwnerOnly(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static string DefaultDataPath(string applicationName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        string folder = string.Concat(applicationName.Select(static c => Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0 ? '_' : c));
        return Path.Combine(root, folder);
    }
}
