using Engine;
using Xunit;

namespace Quorl.Tests.UI;

public sealed class WaitIndicatorTests
{
    private sealed class Probe : UISuperblindWaitSource
    {
        public bool Waiting = true;

        public override bool IsWaiting => Waiting;
    }

    private static (World World, UISuperblind Blind, UISuperblindWaitIndicator Wait, UISuperblindHandler Owner, Probe Probe) Make()
    {
        World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        UISuperblindWaitIndicator wait = blind.WaitIndicator!;
        var probe = TestWorld.Add<Probe>("probe");
        wait.WaitSource = probe;
        return (world, blind, wait, TestWorld.Add<UISuperblindHandler>("owner"), probe);
    }

    private static Image Surface(UISuperblind blind) => blind.GameObject.GetComponent<Image>()!;

    private static void Seconds(World world, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / TestWorld.Dt); i++)
        {
            world.Frame(TestWorld.Dt);
        }
    }

    /// <summary>
    /// Tokens: "+" holds the blocker, "-" releases it (and a frame passes), "w" and "i" make the game
    /// wait or stop waiting, a number lets that many seconds pass. Expected: whether the dimmed surface
    /// and the dots show, after each token.
    /// </summary>
    [Theory]
    [InlineData("+ 0.45 0.1", "001")]                    // half a second of waiting before it shows
    [InlineData("i + 2", "000")]                         // a long hold that waits on nothing: nothing shows
    [InlineData("i + 1 w 0.45 0.1", "000001")]           // the half second counts from the start of the wait
    [InlineData("+ 1 i 0.1 w 0.1", "011111")]            // a short gap between two requests: still the same wait
    [InlineData("+ 1 i 0.3", "0110")]                    // the wait is over: it goes
    [InlineData("+ 1 - + 0.45 0.1", "010001")]           // the blocker off and on again: a new wait
    public void ItShowsAfterHalfASecondOfWaitingBehindTheBlocker(string script, string expected)
    {
        (World world, UISuperblind blind, UISuperblindWaitIndicator wait, UISuperblindHandler owner, Probe probe) = Make();
        using World _ = world;
        var states = new List<char>();
        foreach (string token in script.Split(' '))
        {
            switch (token)
            {
                case "+":
                    owner.Show();
                    break;
                case "-":
                    owner.Hide();
                    world.Frame(TestWorld.Dt);
                    Assert.False(blind.GameObject.ActiveSelf);
                    break;
                case "w":
                    probe.Waiting = true;
                    break;
                case "i":
                    probe.Waiting = false;
                    break;
                default:
                    Seconds(world, float.Parse(token, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
            bool shown = blind.GameObject.ActiveInHierarchy && wait._ring!.ActiveInHierarchy && Surface(blind).Color.A > 0f;
            Assert.Equal(wait.IsShown, shown);
            states.Add(shown ? '1' : '0');
        }
        Assert.Equal(expected, new string(states.ToArray()));
    }

    [Fact]
    public void ItCountsUnscaledTimeTurnsItsDotsAndAllocatesNothingPerFrame()
    {
        (World world, UISuperblind blind, UISuperblindWaitIndicator wait, UISuperblindHandler owner, Probe probe) = Make();
        using World _ = world;
        world.Time.TimeScale = 0f;
        owner.Show();
        Seconds(world, 0.55f);
        Assert.True(wait.IsShown);

        // The brightest dot goes round the ring, clockwise: a new one every tenth of a second.
        var brightest = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            brightest.Add(Array.FindIndex(wait._dots, static d => d.Color.A == 1f));
            Seconds(world, UISuperblindWaitIndicator.TurnSeconds / 8f);
        }
        Assert.Equal(8, brightest.Distinct().Count());
        Assert.All(brightest.Zip(brightest.Skip(1)), p => Assert.Equal((p.First + 1) % 8, p.Second));

        long before = GC.GetAllocatedBytesForCurrentThread();
        Seconds(world, 3f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(wait.IsShown);

        owner.Hide();
        world.Frame(TestWorld.Dt);
        Assert.False(blind.GameObject.ActiveSelf);
        Assert.False(wait.IsShown);
        Assert.Equal(Color.Clear, Surface(blind).Color);
    }
}
