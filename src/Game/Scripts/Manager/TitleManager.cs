using Engine;
using Quorl;

namespace Game;

/// <summary>The title scene's manager; its creation marks that the title scene has run in this process.</summary>
public sealed class TitleManager : SingletonAwake<TitleManager>
{
    /// <summary>False until the first title manager is created in this process; never cleared.</summary>
    public static bool IsPassed { get; internal set; }

    protected override void Awake()
    {
        base.Awake();
        IsPassed = true;
    }

    // The launch sequence (sign-in, save load, leaderboard, clock, nickname) comes before this step;
    // until it is built the title scene goes straight on to the game.
    protected override void Start() => SceneManager.LoadScene(GameScenes.Game);
}
