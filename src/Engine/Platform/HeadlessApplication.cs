/*
 * Keeps requests in memory for a test to inspect, and touches the disk only when the data folder
 * has to be made up.
 */
namespace Engine;

/// <summary>Application services without a system behind them: records what was asked, for tests.</summary>
public sealed class HeadlessApplication : IApplicationServices
{
    private readonly List<string> _openedUrls = new();
    private string? _dataPath;

    public HeadlessApplication(string? dataPath = null) => _dataPath = dataPath;

    public bool QuitCalled { get; private set; }

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public bool IsInternetReachable { get; set; } = true;

    public TimeProvider Time { get; set; } = TimeProvider.System;

    public string DataPath
    {
        get
        {
            // Only the first read without a given path creates a folder; its fresh GUID keeps
            // instances apart. A path given to the constructor is returned unchecked and not
            // created.
            if (_dataPath is null)
            {
                _dataPath = Path.Combine(Path.GetTempPath(), "whale-headless", Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(_dataPath);
            }
            return _dataPath;
        }
    }

    public void Quit() => QuitCalled = true;

    public bool OpenUrl(string url)
    {
        // Repeats stay in call order; nothing is launched, so the result is true for any string.
        _openedUrls.Add(url);
        return true;
    }
}
