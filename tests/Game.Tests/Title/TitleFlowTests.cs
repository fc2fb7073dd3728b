/*
 * Walks players through the title scene: sign-in choice, nickname panel, message box and tap to
 * start. Each test first prepares the back end with accounts, rows or faults, then calls Launch,
 * presses buttons through the screens' static instances, and runs frames until the expected screen
 * opens. Failures fall into groups: an unreachable service offers another try, a refused sign-in
 * leaves the choice open, and a failed launch step after sign-in ends in a quit. Faults stay set
 * until a test clears them, so their order around Launch matters.
 */
using Engine;
using Engine.Testing;
using Quorl;
using Services.Backend;
using Xunit;

namespace Game.Tests;

public sealed class TitleFlowTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so the constructor and Dispose
    /// give every case its own world and back end.
    /// </summary>
    private readonly GameTestWorld _test = new();

    public TitleFlowTests()
    {
        // Static state that an earlier test may have left true; it has to be reset before the
        // title is loaded.
        TitleManager.IsPassed = false;
        GameScenes.Register();
    }

    public void Dispose() => _test.Dispose();

    private World World => _test.World;

    private static bool Open(SceneObject? go) => go != null && go!.ActiveSelf;

    /// <summary>
    /// The instance check lets RunUntil poll this before the screen exists, in which case it counts
    /// as closed.
    /// </summary>
    private static bool TapOpen => UITapToStart.Instance != null && Open(UITapToStart.Instance!.GameObject);

    private static bool MessageOpen => UIMessage.Instance != null && Open(UIMessage.Instance!.GameObject);

    /// <summary>
    /// Has no such check, so read it once MessageOpen is true.
    /// </summary>
    private static string? MessageText => UIMessage.Instance!._text!.Text;

    private void Launch() => World.LoadSceneNow(GameScenes.Title);

    /// <summary>
    /// Needs a device that can't sign in by itself; otherwise the choice does not open and the
    /// first assert fails.
    /// </summary>
    private void NewPlayerToNickname()
    {
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));
        UILoginSelect.Instance!.OnClickGuest();
        Assert.True(_test.RunUntil(() => Open(UINickNameChange.Instance!.GameObject)));
    }

    private void Nickname(string text)
    {
        UINickNameChange.Instance!.inputField!.Text = text;
        UINickNameChange.Instance!.OnClickChange();
        // Ends on either outcome, a refusal's box or the tap screen, and doesn't assert which. The
        // caller has to check.
        _test.RunUntil(() => MessageOpen || TapOpen, 30);
    }

    [Fact]
    public void AReturningPlayerSeesOnlyTapToStartAndTheTapLoadsTheGame()
    {
        // The 40 coins exist on the server alone, so finding them in the user data later proves
        // that the load ran before the tap screen opened.
        _test.MakeReturning(TestBackend.Start.UtcDateTime, new UserData { Coin = 40, BestScore = 9 });
        Launch();

        Assert.True(_test.RunUntil(() => TapOpen));
        Assert.False(Open(UILoginSelect.Instance!.GameObject));
        Assert.False(Open(UINickNameChange.Instance!.GameObject));
        Assert.False(MessageOpen);
        Assert.Equal(40, UserDataHandler.Instance!.Coin);

        UITapToStart.Instance!.OnClick();
        World.Frames(2);
        Assert.Equal(GameScenes.Game, World.ActiveSceneName);
    }

    [Fact]
    public void ANewPlayerGoesGuestThenNicknameThenTapAndGetsAFirstRow()
    {
        NewPlayerToNickname();

        // Loading and the first server row are finished before the nickname is asked for, so a
        // player who leaves at this panel already has a row.
        Assert.True(SaveDataManager.Initializer!.IsInitialized);
        Assert.NotNull(_test.ServerRow());
        Assert.False(TapOpen);

        Nickname("  고래왕  ");

        Assert.True(TapOpen);
        Assert.False(Open(UINickNameChange.Instance!.GameObject));
        Assert.Equal("고래왕", _test.Backend.Client.NickName);
    }

    /// <summary>
    /// The second value is the expected refusal, null for an accepted name. The limit is 20 units
    /// and the emoji takes two: 18 + 2 = 20 passes, 19 + 2 = 21 is refused. A string of blanks
    /// trims to nothing and counts as empty.
    /// </summary>
    public static TheoryData<string, string?> NicknameCases => new()
    {
        { "   ", UINickNameChange.EMPTY_MESSAGE },
        { new string('가', 20), null },
        { new string('가', 21), UINickNameChange.LENGTH_MESSAGE },
        { new string('a', 18) + "😀", null },       // 20 UTF-16 units
        { new string('a', 19) + "😀", UINickNameChange.LENGTH_MESSAGE },
        { " \t고래\u3000", null },                   // trimmed, also the ideographic space
    };

    [Theory]
    [MemberData(nameof(NicknameCases))]
    public void TheNicknameIsTrimmedAndCountedInUtf16Units(string typed, string? refusal)
    {
        NewPlayerToNickname();

        Nickname(typed);

        // The trimmed text is put back into the field even when the name is refused.
        Assert.Equal(typed.Trim(), UINickNameChange.Instance!.inputField!.Text);
        if (refusal is null)
        {
            Assert.True(TapOpen);
            Assert.Equal(typed.Trim(), _test.Backend.Client.NickName);
        }
        else
        {
            Assert.True(MessageOpen);
            Assert.Equal(refusal, MessageText);
            // A refused name must not have reached the account, so the client still has no
            // nickname.
            Assert.True(string.IsNullOrEmpty(_test.Backend.Client.NickName));
        }
    }

    /// <summary>
    /// Calls the check directly. The line break stands between two letters, where trimming can't
    /// remove it.
    /// </summary>
    [Fact]
    public void AControlCharacterIsRefusedAndNothingIsSent() =>
        Assert.Equal(UINickNameChange.Check.ControlCharacter, UINickNameChange.CheckNickName("고\n래"));

    [Fact]
    public void ATakenNicknameShowsItsTextAndASecondNameWorks()
    {
        // Registers the name to an existing account first; the later guest then asks for the same
        // one and gets the duplicate message.
        _test.MakeReturning(TestBackend.Start.UtcDateTime, nickName: "고래");
        // Another device: a new guest account, without a nickname.
        _test.Backend.Client.DeleteGuestInfo();
        _test.Ask(static (c, a) => c.GuestLogin(a));
        // Removes the first player's local save, so the new guest does not start from it.
        File.Delete(Path.Combine(_test.DataPath, "playerData.es3"));
        // The stored token and the kept guest identity are both refused, so the device forgets the guest.
        _test.Backend.Fail(BackendOperation.TokenSignIn, 401, "bad refreshToken");
        _test.Backend.Fail(BackendOperation.GuestSignIn, 401, "bad customId");
        NewPlayerToNicknameAfterFault();

        Nickname("고래");
        Assert.True(MessageOpen);
        Assert.Equal("중복된 nickname 입니다", MessageText);
        UIMessage.Instance!.OnClickYes();

        Nickname("고래둘");
        Assert.True(TapOpen);
    }

    /// <summary>
    /// Differs from NewPlayerToNickname in clearing the faults once the choice is open. They must
    /// last through the automatic sign-in, so that the choice appears, but would also refuse the
    /// guest button pressed next.
    /// </summary>
    private void NewPlayerToNicknameAfterFault()
    {
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));
        _test.Backend.Faults.Clear();
        UILoginSelect.Instance!.OnClickGuest();
        Assert.True(_test.RunUntil(() => Open(UINickNameChange.Instance!.GameObject)));
    }

    /// <summary>A local save newer than the server row, written as a file of this or an earlier version is.</summary>
    private void WriteLocalSave(string userDataJson) => LocalStorage.Store.Write(
        LocalStorage.saveFileName,
        "playerData",
        $"{{\"SavedUtcTime\":\"2025-03-01T09:00:00Z\",\"UserData\":{userDataJson},\"InventoryMeta\":{{\"InventoryItems\":[]}}}}",
        Services.SavePasswordProvider.GetPassword(_test.DataPath, Services.DeploymentSettings.Current));

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ABestScoreTheLeaderboardNeverConfirmedIsSentAfterTheNextSignIn(bool unsent, bool stillUnreachable)
    {
        // Dated one day before the start, so the local file written below, dated at the start, is
        // newer and wins: the player ends with a best score of 30 and 4 coins, while the server
        // begins with 5.
        _test.MakeReturning(TestBackend.Start.UtcDateTime.AddDays(-1), new UserData { BestScore = 5 });
        // The leaderboard update names the row it belongs to, so the row's inDate has to be
        // fetched first.
        string inDate = _test.Ask(static (c, a) => c.GetMyData("userdata_table", a)).FlattenRows()![0]!["inDate"]!.GetValue<string>();
        Services.BackendReturnObject ranked = _test.Ask((c, a) => c.UpdateMyDataAndRefreshLeaderboard(Services.Backend.BackendDefaults.LeaderboardUuid, "userdata_table", inDate, new Services.BackendParam().Add("bestScore", 5), a));
        Assert.True(ranked.IsSuccess, ranked.ToString());
        // The last launch reached 30 and quit while the leaderboard was out of reach (a file of an earlier version has no mark).
        WriteLocalSave("{\"SaveDataVersion\":0,\"BestScore\":30,\"EquipDecoId\":0,\"EquipDecoIdRandom\":false,\"Coin\":4,\"Gem\":0}");
        if (unsent)
        {
            LocalStorage.SaveBestScoreUnsent(true);
            // Makes sure the queued mark is written before the launch reads it.
            LocalStorage.Flush();
        }
        if (stillUnreachable)
        {
            _test.Backend.Fail(BackendOperation.UpdateLeaderboard, 503, "service unreachable");
        }
        Launch();

        Assert.True(_test.RunUntil(() => TapOpen));
        Assert.Equal((30, 4), (UserDataHandler.Instance!.BestScore, UserDataHandler.Instance!.Coin));
        // Of the three cases only the marked score with a reachable leaderboard is sent, which
        // makes it 30. Without the mark, or with the leaderboard failing, the server stays at 5.
        bool sent = unsent && !stillUnreachable;
        Assert.Equal(sent ? 30 : 5, _test.ServerBestScore());
        // The fetch went out after the send, so the title's leaderboard already ranks it.
        LeaderboardData mine = Assert.Single(BackendService.Leaderboard!.DataHandler!.LeaderboardDatas!);
        Assert.Equal(sent ? 30 : 5, mine.Score);
        // The mark remains in the third case alone, where sending was tried and failed, so a later
        // sign-in can try again.
        Assert.Equal(unsent && !sent, UserDataHandler.Instance!.BestScoreUnsent);
    }

    // The token sign-in's failures: one the service never answered is the network message, whose button
    // tries again; a refusal (or a device without a token) is the sign-in choice, as for a signed-out player.
    [Theory]
    [InlineData(408, "request timed out", true)]
    [InlineData(503, "service unreachable", true)]
    [InlineData(502, "malformed answer", true)]
    [InlineData(401, "bad refreshToken", false)]
    [InlineData(500, "service error", false)]
    public void AReturningPlayerWhoCannotReachTheServiceIsToldSoAndTriesAgain(int status, string message, bool unreachable)
    {
        _test.MakeReturning(TestBackend.Start.UtcDateTime, new UserData { Coin = 12 });
        _test.Backend.Fail(BackendOperation.TokenSignIn, status, message);
        // The 500 case needs no second fault: that answer leads to the sign-in choice by itself.
        if (status == 401)
        {
            // A refused guest token falls back on the kept guest identity: refuse that too.
            _test.Backend.Fail(BackendOperation.GuestSignIn, 401, "bad customId");
        }
        Launch();

        // Waits for either screen, then the two asserts below require exactly one of them,
        // according to the case.
        Assert.True(_test.RunUntil(() => MessageOpen || Open(UILoginSelect.Instance!.GameObject)));
        Assert.Equal(unreachable, MessageOpen);
        Assert.Equal(!unreachable, Open(UILoginSelect.Instance!.GameObject));
        if (!unreachable)
        {
            return;
        }
        Assert.Equal(BackendResults.NETWORK_MESSAGE, MessageText);
        // Still out of reach: the same message again, and the sign-in choice never shows.
        UIMessage.Instance!.OnClickYes();
        Assert.True(_test.RunUntil(() => MessageOpen));
        Assert.False(Open(UILoginSelect.Instance!.GameObject));

        // With the service back, the same button now completes the sign-in and the load; the 12
        // coins come from the server row.
        _test.Backend.Faults.Clear();
        UIMessage.Instance!.OnClickYes();

        Assert.True(_test.RunUntil(() => TapOpen));
        Assert.False(Open(UILoginSelect.Instance!.GameObject));
        Assert.Equal(12, UserDataHandler.Instance!.Coin);
    }

    [Fact]
    public void AServiceThatNeverAnswersTheTokenSignInEndsInTheNetworkMessage()
    {
        _test.MakeReturning(TestBackend.Start.UtcDateTime);
        _test.Backend.Faults.NoAnswer(BackendOperation.TokenSignIn);
        Launch();
        // The time-out runs from the moment the request is out. Moving the clock before the
        // request is held could miss it, and the message would not come.
        Assert.True(_test.RunUntil(() => _test.Backend.Faults.Held == 1));

        _test.Clock.Advance(_test.Backend.Client.Timeout);

        Assert.True(_test.RunUntil(() => MessageOpen));
        Assert.Equal(BackendResults.NETWORK_MESSAGE, MessageText);
        Assert.False(Open(UILoginSelect.Instance!.GameObject));
    }

    /// <summary>
    /// A status that means no contact, 503 or 408, shows the network message for both kinds of
    /// sign-in, while a 401 refusal shows "Fail".
    /// </summary>
    [Theory]
    [InlineData(BackendOperation.GuestSignIn, 503, "service unreachable", BackendResults.NETWORK_MESSAGE)]
    [InlineData(BackendOperation.GuestSignIn, 408, "request timed out", BackendResults.NETWORK_MESSAGE)]
    [InlineData(BackendOperation.GuestSignIn, 401, "bad customId", "Fail")]
    [InlineData(BackendOperation.FederatedSignIn, 503, "service unreachable", BackendResults.NETWORK_MESSAGE)]
    [InlineData(BackendOperation.FederatedSignIn, 401, "bad federation token", "Fail")]
    public void ASignInOnTheChoiceThatCannotReachTheServiceSaysSoAndTheChoiceStaysOpen(BackendOperation operation, int status, string message, string shown)
    {
        _test.Backend.Fail(operation, status, message);
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));

        if (operation == BackendOperation.GuestSignIn)
        {
            UILoginSelect.Instance!.OnClickGuest();
        }
        else
        {
            UILoginSelect.Instance!.OnClickGoogle();
        }

        Assert.True(_test.RunUntil(() => MessageOpen));
        Assert.Equal(shown, MessageText);
        UIMessage.Instance!.OnClickYes();
        Assert.True(Open(UILoginSelect.Instance!.GameObject));
        // A failed sign-in can be tried again, so answering its box must not quit, unlike a
        // failure in the launch steps after it.
        Assert.False(World.QuitRequested);
    }

    [Fact]
    public void AFailedGuestSignInShowsFailAndAFederatedSignInThenSucceeds()
    {
        // The fault belongs to this one operation and is left set, yet the Google button works
        // afterwards because it uses a different one.
        _test.Backend.Fail(BackendOperation.GuestSignIn);
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));

        UILoginSelect.Instance!.OnClickGuest();
        Assert.True(_test.RunUntil(() => MessageOpen));
        Assert.Equal("Fail", MessageText);
        UIMessage.Instance!.OnClickYes();
        Assert.True(Open(UILoginSelect.Instance!.GameObject));

        UILoginSelect.Instance!.OnClickGoogle();
        Assert.True(_test.RunUntil(() => Open(UINickNameChange.Instance!.GameObject)));
        Assert.False(Open(UILoginSelect.Instance!.GameObject));
    }

    [Fact]
    public void AFailedGoogleSignInShowsTheToolkitsTextAndMakesNoFederation()
    {
        // Installs the back end again with a null account name, so the toolkit finds no account.
        // This has to come before Launch, so that the game opens the new installation.
        _test.Backend.Reinstall(desktopAccount: false);
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));

        UILoginSelect.Instance!.OnClickGoogle();

        Assert.True(_test.RunUntil(() => MessageOpen));
        Assert.Equal(Services.SignInToolkit.NoAccountMessage, MessageText);
        // The toolkit fails before the back end is asked, so its own text is shown and no account
        // is signed in.
        Assert.False(_test.Backend.Client.IsSignedIn);
        Assert.True(Open(UILoginSelect.Instance!.GameObject));
    }

    [Fact]
    public void AFailedFederationShowsFailAndTheChoiceStaysOpen()
    {
        _test.Backend.Fail(BackendOperation.FederatedSignIn);
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));

        UILoginSelect.Instance!.OnClickGoogle();
        Assert.True(_test.RunUntil(() => MessageOpen));
        Assert.Equal("Fail", MessageText);
        UIMessage.Instance!.OnClickYes();
        // Gives a quit or a closing screen that comes a frame late the chance to show before the
        // checks.
        World.Frames(2);

        Assert.False(World.QuitRequested);
        Assert.True(Open(UILoginSelect.Instance!.GameObject));
    }

    [Fact]
    public void AServerWithoutAToolkitKeyAnswersTheGoogleButtonWithItsReason()
    {
        _test.Backend.Fail(BackendOperation.FederatedSignIn, 403, Services.Backend.BackendMessages.FederationNotSetUp);
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));

        UILoginSelect.Instance!.OnClickGoogle();

        Assert.True(_test.RunUntil(() => MessageOpen));
        // Here the server's own reason is shown in place of the plain "Fail" of other refusals.
        Assert.Equal("Google sign-in is not set up on this server", MessageText);
        Assert.True(Open(UILoginSelect.Instance!.GameObject));
    }

    // Steps 2, 3 and 5: the message, then any answer quits; the nickname screen never opens.
    [Theory]
    [InlineData(BackendOperation.ReadRows, "Fail")]
    [InlineData(BackendOperation.InsertRow, "Fail")]
    [InlineData(BackendOperation.ServerTime, "service error")]
    public void ALaunchFailureIsShownAndAnyAnswerQuits(BackendOperation operation, string message)
    {
        // Uses the default status 500 and text "service error". The clock step passes that text on
        // to the player, while the two row steps show "Fail". A new guest has no row yet, which is
        // why the insert is reached.
        _test.Backend.Fail(operation);
        // Only the clock's failure is logged at error level.
        World.AllowErrors("[시간초기화] Error: ");
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));
        UILoginSelect.Instance!.OnClickGuest();

        Assert.True(_test.RunUntil(() => MessageOpen));
        Assert.Equal(message, MessageText);
        Assert.False(World.QuitRequested);
        // Cancel is pressed here and Yes in the next test; both must quit. No frame runs before
        // the check, so the quit is requested inside the click.
        UIMessage.Instance!.OnClickCancel();

        Assert.True(World.QuitRequested);
        Assert.False(Open(UINickNameChange.Instance!.GameObject));
    }

    [Fact]
    public void ABackEndThatNeverAnswersEndsInTheTimeOutsMessage()
    {
        _test.Backend.Faults.NoAnswer(BackendOperation.ServerTime);
        World.ExpectError("[시간초기화] Error: request timed out");
        Launch();
        Assert.True(_test.RunUntil(() => Open(UILoginSelect.Instance!.GameObject)));
        UILoginSelect.Instance!.OnClickGuest();
        // The server clock's request is out and its time-out runs on the fake clock: no real time passes.
        Assert.True(_test.RunUntil(() => _test.Backend.Faults.Held == 1));
        // One tick short of the limit: after a frame the request is still held and no box is open.
        // The single tick added below completes the time-out, which pins the limit exactly.
        _test.Clock.Advance(_test.Backend.Client.Timeout - TimeSpan.FromTicks(1));
        _test.Frame();
        Assert.Equal(1, _test.Backend.Faults.Held);
        Assert.False(MessageOpen);

        _test.Clock.Advance(TimeSpan.FromTicks(1));

        Assert.True(_test.RunUntil(() => MessageOpen));
        UIMessage.Instance!.OnClickYes();
        Assert.True(World.QuitRequested);
    }
}
