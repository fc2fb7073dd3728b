using Engine;

namespace Quorl;

/// <summary>
/// A screen that shows and hides by activating its own object. At creation it turns its dim and body
/// on and, with <see cref="_autoInactive"/> (the default), hides itself; so a panel placed active in its
/// scene has run its creation step, and registered where it registers, before anything shows it.
/// </summary>
public abstract class UIPanel : UIBase
{
    internal bool _autoInactive = true;
    internal SceneObject? _dim;
    internal SceneObject? _body;

    public override void Show() => GameObject.SetActive(true);

    public override void Hide() => GameObject.SetActive(false);

    protected override void Awake()
    {
        if (IsAlive(_dim))
        {
            _dim.SetActive(true);
        }
        if (IsAlive(_body))
        {
            _body.SetActive(true);
        }
        if (_autoInactive)
        {
            GameObject.SetActive(false);
        }
    }
}
