namespace Engine.Desktop;

/// <summary>Adapters from the shapes a UI system may offer to <see cref="IUiDrawSource"/>.</summary>
public static class UiDrawSource
{
    /// <summary>From a method that returns the frame's list.</summary>
    public static IUiDrawSource From(Func<IReadOnlyList<UiDrawItem>> collect) => new ReturningSource(collect ?? throw new ArgumentNullException(nameof(collect)));

    /// <summary>From a method that fills a list handed to it (the host clears and reuses it).</summary>
    public static IUiDrawSource FromFill(Action<List<UiDrawItem>> fill) => new FillingSource(fill ?? throw new ArgumentNullException(nameof(fill)));

    private sealed class ReturningSource(Func<IReadOnlyList<UiDrawItem>> collect) : IUiDrawSource
    {
        public IReadOnlyList<UiDrawItem> CollectDrawItems() => collect();
    }

    private sealed class FillingSource(Action<List<UiDrawItem>> fill) : IUiDrawSource
    {
        private readonly List<UiDrawItem> _items = new();

        public IReadOnlyList<UiDrawItem> CollectDrawItems()
        {
            _items.Clear();
            fill(_items);
            return _items;
        }
    }
}
