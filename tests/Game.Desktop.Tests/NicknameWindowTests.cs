using Engine.Desktop.Tests;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Tests;

/// <summary>A new player's nickname panel in the real window, used with the keyboard alone.</summary>
public sealed class NicknameWindowTests
{
    private static readonly RlColor ButtonGreen = new(56, 183, 100, 255);
    private static readonly RlColor PanelCream = new(255, 244, 214, 255);

    private static TestImages.Picture Play(string script, int frames)
    {
        string folder = Directory.CreateTempSubdirectory("whale-nick").FullName;
        return WindowRun.Play(folder, Path.Combine(folder, "data"), script, frames);
    }

    [DisplayFact]
    public void ANameTypedAndEnteredWithoutTouchingTheFieldLeadsToTheGame()
    {
        // Frame 30: "게스트로 시작"; 70: a name typed and Enter, the field never clicked; 110: tap to start.
        TestImages.Picture shot = Play("30 click 135 170\n70 type 고래왕\n72 key Return\n110 click 135 300\n", 140);

        Assert.True(TestImages.Near(ButtonGreen, shot[270, 660], 6), $"start button pixel {shot[270, 660]}");
    }

    [DisplayFact]
    public void TheBoxAnsweringAnEmptyNameCoversThePanel()
    {
        // Frame 30: "게스트로 시작"; 70: Enter on the empty field.
        TestImages.Picture shot = Play("30 click 135 170\n70 key Return\n", 90);

        // Where the top of the panel's frame showed above a smaller box, the box's own cream now lies.
        int cream = shot.Count(p => TestImages.Near(PanelCream, p, 10), (60, 312, 420, 24));
        Assert.True(cream > 0.9 * 420 * 24, $"box pixels {cream} where the panel's top was");
    }
}
