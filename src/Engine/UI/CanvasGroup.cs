namespace Engine;

/// <summary>
/// Settings for a whole subtree of UI objects: its alpha multiplies the colour alpha of everything
/// below; <see cref="BlocksRaycasts"/> false makes the subtree invisible to ray casts (and so to
/// pointer events); <see cref="Interactable"/> false turns off the buttons and input fields below.
/// A disabled group has no effect. An alpha of 0 still catches ray casts, as a clear image does.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;

    /// <summary>From 0 (invisible) to 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (!float.IsFinite(value))
            {
                WorldOrCurrent.Log.Error($"CanvasGroup: refused the alpha {value} on '{Name}'.");
                return;
            }
            _alpha = MathUtil.Clamp01(value);
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>No enabled group on the object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject._components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, _interactable: false } group && !group.IsDestroyed)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
