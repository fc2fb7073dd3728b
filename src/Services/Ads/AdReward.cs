namespace Services;

/// <summary>The reward of a watched video.</summary>
public readonly record struct AdReward(string Type, double Amount);
