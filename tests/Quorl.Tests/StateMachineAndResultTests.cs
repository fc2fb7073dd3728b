/*
 * Checks a state machine that runs an enter action, a routine and an exit action per state, then
 * two types that carry the result of a call. The machine tests have the actions write to a list
 * and compare its whole content, so both the order and the absence of a step are proved. Routines
 * advance with the world's frames, while enter, exit and the routine's first step run inside the
 * change itself.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Engine.Testing;
using Services;
using Xunit;

namespace Quorl.Tests;

public sealed class StateMachineAndResultTests
{
    /// <summary>
    /// Each state writes its id with a prefix, so one shared list shows which state did what, and
    /// when.
    /// </summary>
    private static (FSM Fsm, List<string> Log) MachineWith(params string[] ids)
    {
        var log = new List<string>();
        FSM fsm = TestWorld.Add<FSM>("machine");
        foreach (string id in ids)
        {
            fsm.AddState(id, () => log.Add($"in {id}"), () => Routine(log, id), () => log.Add($"out {id}"));
        }
        return (fsm, log);
    }

    private static IEnumerator Routine(List<string> log, string id)
    {
        // Written when the routine starts, before its first yield; each later frame adds one tick.
        // The loop has no end, so ticks cease only when the machine stops the routine.
        log.Add($"routine {id}");
        while (true)
        {
            yield return null;
            log.Add($"tick {id}");
        }
    }

    [Fact]
    public void AChangeStopsTheOldRoutineRunsExitThenEnterAndStartsTheNewRoutine()
    {
        using World world = TestWorld.Create();
        (FSM fsm, List<string> log) = MachineWith("main", "ready");

        fsm.ChangeState("main");
        Assert.Null(fsm.PrevId);
        Assert.Equal(["in main", "routine main"], log);

        world.Frame(TestWorld.Dt);
        // Drops the lines of the first state, including the tick of the frame just run, so that a
        // tick of the old routine after the change would show up.
        log.Clear();
        fsm.ChangeState("ready");
        world.Frame(TestWorld.Dt);

        Assert.Equal(["out main", "in ready", "routine ready", "tick ready"], log);
        Assert.Equal("main", fsm.PrevId);
        Assert.Equal("ready", fsm.CurrentId);
    }

    [Fact]
    public void ChangingToTheCurrentIdDoesNothing()
    {
        using World world = TestWorld.Create();
        (FSM fsm, List<string> log) = MachineWith("main");
        fsm.ChangeState("main");
        log.Clear();

        // No exit or enter is logged, and the single tick shows that the running routine was
        // neither stopped nor restarted.
        fsm.ChangeState("main");
        world.Frame(TestWorld.Dt);

        Assert.Equal(["tick main"], log);
    }

    [Fact]
    public void AnEnterActionThatDeactivatesTheObjectSuppressesTheRoutine()
    {
        using World world = TestWorld.Create();
        var log = new List<string>();
        FSM fsm = TestWorld.Add<FSM>();
        // The enter action switches off the machine's own object, so the routine must not be
        // started afterwards; the state still counts as current.
        fsm.AddState("Hide", () => fsm.GameObject.SetActive(false), () => Routine(log, "Hide"), () => { });

        fsm.ChangeState("Hide");

        Assert.Empty(log);
        Assert.Equal("Hide", fsm.CurrentId);
    }

    [Fact]
    public void ADuplicateIdIsLoggedAndTheFirstStateStays()
    {
        using World world = TestWorld.Create();
        world.ExpectError("Already exist state id : a");
        (FSM fsm, List<string> log) = MachineWith("a");
        fsm.AddState("a", () => log.Add("second"), () => Routine(log, "second"), () => { });

        fsm.ChangeState("a");

        Assert.True(world.Log.Contains("Already exist state id : a", LogLevel.Error));
        Assert.Equal(["in a", "routine a"], log);
    }

    [Fact]
    public void AnUnknownIdLeavesNoCurrentStateSoTheNextChangeRunsNoExit()
    {
        using World world = TestWorld.Create();
        (FSM fsm, List<string> log) = MachineWith("a", "b");
        fsm.ChangeState("a");
        // The exit of a runs, but no state is found to enter. The unknown id is still recorded, so
        // it becomes the previous id at the next change, which has no exit to run.
        fsm.ChangeState("missing");
        fsm.ChangeState("b");

        Assert.Equal(["in a", "routine a", "out a", "in b", "routine b"], log);
        Assert.Equal("missing", fsm.PrevId);
    }

    [Fact]
    public void AChangeRequestedFromInsideTheRunningRoutineEndsThatRoutine()
    {
        using World world = TestWorld.Create();
        var log = new List<string>();
        FSM fsm = TestWorld.Add<FSM>();
        // The first frame resumes after the first yield and changes state from inside this
        // routine. Exit, enter and the new routine's start run within that call, then the rest of
        // this step finishes. The second yield is never resumed, so the two remaining frames give
        // two ticks of the next state.
        IEnumerator Leaving()
        {
            yield return null;
            fsm.ChangeState("next");
            log.Add("rest of the step");
            yield return null;
            log.Add("never");
        }
        fsm.AddState("first", () => { }, Leaving, () => log.Add("out first"));
        fsm.AddState("next", () => log.Add("in next"), () => Routine(log, "next"), () => { });

        fsm.ChangeState("first");
        world.Frames(3);

        Assert.Equal(["out first", "in next", "routine next", "rest of the step", "tick next", "tick next"], log);
    }

    [Fact]
    public void ResultConstructorsSetTheirFields()
    {
        // A result made without arguments counts as a failure, with no message and status 0.
        var none = new Result();
        var two = new Result(true, "ok");
        var three = new Result(false, 3, "no");

        Assert.True(none.IsFailure);
        Assert.Null(none.Message);
        Assert.Equal(0, none.StatusCode);
        Assert.False(two.IsFailure);
        Assert.Equal(0, two.StatusCode);
        Assert.Equal((false, 3, "no"), (three.IsSuccess, three.StatusCode, three.Message));
    }

    /// <summary>
    /// Null and an empty array both mean no rows, while a single object outside an array counts as
    /// data.
    /// </summary>
    [Theory]
    [InlineData("[]", true)]
    [InlineData(null, true)]
    [InlineData("[{\"a\":1}]", false)]
    [InlineData("{\"a\":1}", false)]
    public void EmptyDataMeansNoRows(string? rows, bool empty)
    {
        var answer = new BackendReturnObject(true, "200", "ok", rows);
        var wrapper = new Result_BackendReturnObject(answer);

        Assert.Equal(empty, wrapper.IsEmptyData);
        // Reading the rows between the two checks shows that building the node does not change the
        // answer about emptiness.
        JsonNode? kept = wrapper.GameJsonData;
        Assert.Equal(empty, wrapper.IsEmptyData);
        // Rows are flattened once and kept: the second look finds the same node; an answer without rows keeps none.
        Assert.Same(kept, wrapper.GameJsonData);
        // Only null rows give no node; an empty array is empty and still has one.
        Assert.Equal(rows is null, kept is null);
        Assert.Equal(("200", "ok", true), (wrapper.StatusCode, wrapper.Message, wrapper.IsSuccess));
    }
}
