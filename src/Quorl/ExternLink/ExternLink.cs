using Engine;
using Services;

namespace Quorl;

/// <summary>Opens the store page of the maker's other games.</summary>
public static class ExternLink
{
    public static void OpenMoreGames()
    {
        string? url = DeploymentSettings.Current.StorePageUrl;
        if (!IsWebAddress(url))
        {
            Debug.LogWarning("ExternLink: the store page setting is missing or not an http(s) address; nothing is opened.");
            return;
        }
        Application.OpenUrl(url!);
    }

    /// <summary>Only absolute http and https addresses go to the system browser.</summary>
    internal static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
