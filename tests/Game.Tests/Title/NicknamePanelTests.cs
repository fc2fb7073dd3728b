using Engine;
using Quorl;
using Services.Backend;
using Xunit;

namespace Game.Tests;

/// <summary>
/// The nickname panel as a new player meets it: the field takes the keyboard without a click, when the
/// panel opens and again after each refusal's box; the box over the panel covers it.
/// </summary>
public sealed class NicknamePanelTests : IDisposable
{
    private readonly GameTestWorld _test = new();

    public NicknamePanelTests()
    {
        TitleManager.IsPassed = false;
        GameScenes.Register();
    }

    public void Dispose() => _test.Dispose();

    private World World => _test.World;

    private static InputField Field => UINickNameChange.Instance!.inputField!;

    private static bool Open(SceneObject? go) => go != null && go!.ActiveSelf;

    private static bool MessageOpen => UIMessage.Instance != null && Open(UIMessage.Instance!.GameObject);

    private static bool TapOpen => UITapToStart.Instance != null && Open(UITapToStart.Instance!.GameObject);

    private void ToNickname()
    {
        World.LoadSceneNow(GameScenes.Title);
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));
        _test.Backend.Faults.Clear();
        UILoginSelect.Instance!.OnClickGuest();
        Assert.True(_test.RunUntil(() => Open(UINickNameChange.Instance!.GameObject)));
        _test.Frame();
    }

    /// <summary>Types into whatever has the keyboard, then presses Enter, as a player would without touching the screen.</summary>
    private void TypeAndEnter(string text)
    {
        World.Input.TypeText(text);
        _test.Frame();
        World.Input.TapKey(KeyCode.Return);
        _test.Frame();
        _test.RunUntil(() => MessageOpen || TapOpen, 30);
    }

    [Fact]
    public void TypingANameAndEnterRightAfterThePanelOpensSendsIt()
    {
        ToNickname();

        Assert.True(Field.IsFocused);
        TypeAndEnter("고래왕");

        Assert.True(TapOpen);
        Assert.Equal("고래왕", _test.Backend.Client.NickName);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "   ", UINickNameChange.EMPTY_MESSAGE },
        { new string('가', 21), UINickNameChange.LENGTH_MESSAGE },
        { "고래", "중복된 nickname 입니다" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AfterARefusalsBoxIsAnsweredTheFieldTakesTypingAgain(string first, string refusal)
    {
        _test.MakeReturning(TestBackend.Start.UtcDateTime, nickName: "고래");
        // This device: a new guest account, without a nickname, whose stored token is refused.
        _test.Backend.Client.DeleteGuestInfo();
        _test.Ask(static (c, a) => c.GuestLogin(a));
        File.Delete(Path.Combine(_test.DataPath, "playerData.es3"));
        // The stored token and the kept guest identity are both refused, so the device forgets the guest.
        _test.Backend.Fail(BackendOperation.TokenSignIn, 401, "bad refreshToken");
        _test.Backend.Fail(BackendOperation.GuestSignIn, 401, "bad customId");
        ToNickname();

        TypeAndEnter(first);
        Assert.True(MessageOpen);
        Assert.Equal(refusal, UIMessage.Instance!._text!.Text);
        // Under the box the field hears nothing: neither the letters nor a second Enter.
        Assert.False(Field.IsFocused);
        World.Input.TypeText("x");
        World.Input.TapKey(KeyCode.Return);
        _test.Frame();
        Assert.DoesNotContain("x", Field.Text, StringComparison.Ordinal);

        UIMessage.Instance!.OnClickYes();
        _test.Frame();
        Assert.True(Field.IsFocused);
        World.Input.PressKey(KeyCode.LeftControl);
        World.Input.TapKey(KeyCode.A);
        _test.Frame();
        World.Input.ReleaseKey(KeyCode.LeftControl);
        TypeAndEnter("고래둘");

        Assert.True(TapOpen);
        Assert.Equal("고래둘", _test.Backend.Client.NickName);
    }

    [Fact]
    public void AMessageBoxOverThePanelCoversAllOfIt()
    {
        ToNickname();
        TypeAndEnter(" ");
        Assert.True(MessageOpen);

        Rect panel = UiObject.RectOf(UINickNameChange.Instance!._body!).GetCanvasRect();
        Rect box = UiObject.RectOf(UIMessage.Instance!._body!).GetCanvasRect();
        Assert.True(box.X <= panel.X && box.Y <= panel.Y && box.XMax >= panel.XMax && box.YMax >= panel.YMax, $"box {box} over panel {panel}");
    }
}
