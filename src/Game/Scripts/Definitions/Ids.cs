namespace Game;

public static class Ids
{
    /// <summary>The id that stands for none: an equipped deco id of 0 means that no deco is worn.</summary>
    public const int NoId = 0;
}
