namespace Game;

/// <summary>
/// The numbers that make a run feel right at 60 frames per second, in world units (100 pixels each;
/// the view is 2.7 wide and 4.8 high).
/// </summary>
internal static class WorldTuning
{
    /// <summary>Forward speed of the runner that carries the camera and the whale.</summary>
    public const float RunSpeed = 1.5f;

    /// <summary>The whale's place on screen, left of centre so that pillars are seen coming.</summary>
    public const float WhaleX = -0.6f;
    public const float WhaleY = 0.3f;
    public const float WhaleRadius = 0.1f;

    /// <summary>Pillars: their gap, and where the generator puts the gap's centre.</summary>
    public const float Gap = 1.2f;
    public const float PillarWidth = 0.52f;
    public const float PillarLength = 5f;
    public const float GapCentreMin = -0.5f;
    public const float GapCentreMax = 0.7f;
    public const float SpawnAhead = 2.0f;
    public const float SpawnInterval = 1.7f;

    /// <summary>The sea floor kills; the sky above the view only stops the whale.</summary>
    public const float FloorY = -2.3f;
    public const float CeilingY = 2.5f;

    /// <summary>Background layers scroll against the run for depth.</summary>
    public const float CloudSpeed = -0.25f;
    public const float SeaSpeed = -0.6f;
    public const float LayerSpan = 5.4f;
}
