namespace Engine;

/// <summary>One item on a sequence's timeline: a nested tween or a callback, at a time in seconds.</summary>
internal readonly record struct SequenceEntry(float Start, TweenNode? Child, Action? Callback);
