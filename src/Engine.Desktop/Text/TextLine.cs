namespace Engine.Desktop;

/// <summary>One laid-out line of a label: a slice of its text and the slice's width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
