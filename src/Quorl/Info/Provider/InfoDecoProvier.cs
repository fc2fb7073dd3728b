using System.Text.Json;
using Engine;

namespace Quorl;

/// <summary>The deco catalogue of the process, in file order; empty until the first load.</summary>
public static class InfoDecoProvier
{
    public const string PATH = "Info/InfoDeco";

    private static List<InfoDeco> _infos = new();

    public static IReadOnlyList<InfoDeco> AllInfo => _infos;

    /// <summary>The first record with the id, or none.</summary>
    public static InfoDeco? GetInfo(int id)
    {
        foreach (InfoDeco info in _infos)
        {
            if (info.id == id)
            {
                return info;
            }
        }
        return null;
    }

    /// <summary>
    /// Loads the catalogue and replaces the list. A resource that is missing, unreadable or not a list
    /// gives an empty catalogue, and empty entries are dropped, each with a log line: the game runs on
    /// without decos rather than stopping at start-up.
    /// </summary>
    public static void Initialize()
    {
        List<InfoDeco?>? loaded = null;
        try
        {
            loaded = JsonLoader.Load<List<InfoDeco?>>(PATH);
            // A missing resource is logged by JsonLoader; a text that reads as null is logged here.
            if (loaded is null && Resources.Load<TextAsset>(PATH) is not null)
            {
                Debug.LogError("[InfoDecoProvier] " + PATH + " holds no list; the catalogue is empty.");
            }
        }
        catch (JsonException ex)
        {
            Debug.LogError("[InfoDecoProvier] " + PATH + " is not a deco list: " + ex.Message);
        }

        var infos = new List<InfoDeco>(loaded?.Count ?? 0);
        if (loaded is not null)
        {
            for (int i = 0; i < loaded.Count; i++)
            {
                if (loaded[i] is InfoDeco info)
                {
                    infos.Add(info);
                }
                else
                {
                    Debug.LogWarning("[InfoDecoProvier] " + PATH + " has an empty entry at index " + i + "; it is skipped.");
                }
            }
        }
        _infos = infos;

        foreach (InfoDeco info in infos)
        {
            try
            {
                info.Initialize();
            }
            catch (FormatException ex)
            {
                // Nothing reads the kind; the record stays in the catalogue as kind None.
                Debug.LogError("[InfoDecoProvier] deco " + info.id + ": " + ex.Message);
            }
        }
    }
}
