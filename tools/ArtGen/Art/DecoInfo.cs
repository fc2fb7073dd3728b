using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// One decoration the whale can wear: its shop name, a line for the catalogue and how to
/// paint it onto a canvas the size of the whale body.
/// </summary>
public sealed record DecoInfo(string Name, string Description, Action<Canvas> Paint)
{
    public string Path => "Deco/" + Name;
}
