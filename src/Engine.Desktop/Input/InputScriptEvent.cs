using System.Numerics;

namespace Engine.Desktop;

/// <summary>One scripted input, played just before frame <see cref="Frame"/> (the first frame is 1).</summary>
/// <param name="Position">Design pixels (270 x 480, origin bottom-left), when the action has a point.</param>
public readonly record struct InputScriptEvent(int Frame, InputScriptAction Action, Vector2? Position = null, KeyCode Key = KeyCode.None, string? Text = null, float Amount = 0f, int Line = 0);
