namespace Engine;

/// <summary>
/// A screen-space canvas: its UI objects are drawn over the world in design pixels (270 x 480), and
/// take pointer input. Canvases draw by <see cref="SortOrder"/> (higher on top), then in hierarchy
/// order; inside a canvas, later siblings and children draw over earlier ones. A canvas below another
/// enabled canvas is part of that one (its sort order is not used); disabling it hides its objects.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private int _sortOrder;

    /// <summary>Higher orders draw over lower ones and are hit by ray casts first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            MarkUiLayoutDirty();
        }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>No enabled canvas lies above this one.</summary>
    public bool IsRoot()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? outer = t.GameObject.GetComponent<Canvas>();
            if (outer is not null && outer.Enabled)
            {
                return false;
            }
        }
        return true;
    }

    protected internal override void OnEnable() => UiSystem.Of(GameObject.World).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Find(GameObject.World)?.RemoveCanvas(this);
}
