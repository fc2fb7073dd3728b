namespace Engine;

/// <summary>Creates UI objects: scene objects whose transform is a <see cref="RectTransform"/>.</summary>
public static class UiObject
{
    /// <summary>A new active UI object under <paramref name="parent"/> (at the root without one).</summary>
    public static SceneObject Create(string name, Transform? parent = null) => new(SceneObject.WorldOf(parent), name, new RectTransform(), parent);

    /// <summary>A new UI object with a <see cref="Canvas"/> of the given sort order.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        SceneObject obj = Create(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The rectangle transform of a UI object; an error for an object created without one.</summary>
    public static RectTransform RectOf(SceneObject obj) =>
        obj.Transform as RectTransform ?? throw new ArgumentException($"'{obj.Name}' is not a UI object: it has no RectTransform.", nameof(obj));
}
