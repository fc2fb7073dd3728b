namespace Engine;

/// <summary>
/// Clips the object's children, for drawing and ray casts, to the object's rectangle (the viewport of
/// a scroll view). Masks inside masks clip to the overlap. The object's own graphics are not clipped by it.
/// </summary>
public sealed class RectMask : Behaviour
{
}
