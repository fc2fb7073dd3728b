namespace Engine;

/// <summary>One UI element under a point: the graphic hit, its object and the root canvas it is drawn in.</summary>
public readonly record struct RaycastResult(SceneObject GameObject, Graphic Graphic, Canvas Canvas);
