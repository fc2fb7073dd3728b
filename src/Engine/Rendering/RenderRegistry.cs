namespace Engine;

/// <summary>The world's enabled cameras and sprite renderers, for the host that draws them.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<SpriteRenderer> _sprites = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(SpriteRenderer renderer) => _sprites.Add(renderer);

    internal void Remove(SpriteRenderer renderer)
    {
        int i = _sprites.IndexOf(renderer);
        if (i >= 0)
        {
            // Order is the draw sort's business, so a swap keeps removal cheap.
            _sprites[i] = _sprites[^1];
            _sprites.RemoveAt(_sprites.Count - 1);
        }
    }
}
