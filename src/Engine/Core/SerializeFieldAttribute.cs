namespace Engine;

/// <summary>
/// Marks a private field as part of the component's set-up, so that <c>Instantiate</c> copies it.
/// Public and internal fields are copied without it; other private fields start fresh in a copy,
/// as the copy's constructor made them.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
