namespace Services;

/// <summary>One request for an ad; a new one for each load. Carries no targeting.</summary>
public sealed class AdRequest
{
}
