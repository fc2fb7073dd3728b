namespace Engine.Desktop;

/// <summary>A sprite renderer's place in the draw order: layer, order in layer, depth, then creation.</summary>
internal readonly record struct SpriteDrawKey(int Layer, int Order, float Depth, long Sequence, int Index);
