using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Xunit;
using Xunit.Sdk;

namespace Engine.Testing;

/// <summary>
/// Fails the running test when a watched world logs an error line the test did not announce with
/// <see cref="ExpectError"/>, and when an announced one never came. The engine logs and swallows an
/// exception thrown inside a callback, so without this an assertion that fails inside an Update or a
/// tween callback would let the test pass. Test worlds are watched by their factories; the check runs
/// after every test (<see cref="FailOnUnexpectedErrorsAttribute"/>, applied to the test assembly).
/// </summary>
internal static class ErrorWatch
{
    // One record per running test. It lives in the test's own execution flow (the class constructor,
    // the before-hook, the test and the after-hook share it), so tests that run side by side never see
    // each other's lines; a world keeps the record of the test that made it, whatever thread it logs on.
    private static readonly AsyncLocal<TestRecord?> s_current = new();
    private static readonly ConditionalWeakTable<World, TestRecord> s_byWorld = new();

    private static TestRecord Current => s_current.Value ??= new TestRecord();

    public static World Watch(World world)
    {
        TestRecord record = Current;
        s_byWorld.AddOrUpdate(world, record);
        world.Log.LineLogged += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                record.Logged(entry.Message);
            }
        };
        return world;
    }

    /// <summary>
    /// Announces that this test expects error lines containing <paramref name="text"/>: they are allowed,
    /// and the test fails if none is logged by its end.
    /// </summary>
    public static void ExpectError(this World world, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        RecordOf(world).Expect(new Expected(text));
    }

    /// <summary>
    /// Allows error lines containing <paramref name="text"/> without requiring one: for a table of
    /// cases of which only some log, where each row checks its outcome another way.
    /// </summary>
    public static void AllowErrors(this World world, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        RecordOf(world).Expect(new Expected(text) { Required = false });
    }

    internal static void Begin() => _ = Current;

    internal static void End()
    {
        if (s_current.Value?.CheckAndClear() is { } failure)
        {
            throw new XunitException("The world's log does not match what the test expects:" + Environment.NewLine + failure);
        }
    }

    private static TestRecord RecordOf(World world) => s_byWorld.TryGetValue(world, out TestRecord? record) ? record : Current;

    private sealed class TestRecord
    {
        private readonly object _gate = new();
        private readonly List<string> _errors = new();
        private readonly List<Expected> _expected = new();

        public void Logged(string line)
        {
            lock (_gate)
            {
                _errors.Add(line);
            }
        }

        public void Expect(Expected expected)
        {
            lock (_gate)
            {
                _expected.Add(expected);
            }
        }

        /// <summary>What does not match, or none; then starts over. Matched at the end, so an expectation may be announced after its line.</summary>
        public string? CheckAndClear()
        {
            lock (_gate)
            {
                var problems = new List<string>();
                foreach (string line in _errors)
                {
                    Expected? match = _expected.Find(e => line.Contains(e.Text, StringComparison.Ordinal));
                    if (match is null)
                    {
                        problems.Add("unexpected error line: " + line);
                    }
                    else
                    {
                        match.Seen++;
                    }
                }
                problems.AddRange(_expected.Where(static e => e.Required && e.Seen == 0).Select(static e => $"expected an error line containing \"{e.Text}\", but none was logged"));
                _errors.Clear();
                _expected.Clear();
                return problems.Count == 0 ? null : string.Join(Environment.NewLine, problems);
            }
        }
    }

    private sealed class Expected(string text)
    {
        public string Text { get; } = text;

        public int Seen { get; set; }

        public bool Required { get; init; } = true;
    }
}

/// <summary>Runs <see cref="ErrorWatch"/>'s check around every test of the assembly it is applied to.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class FailOnUnexpectedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ErrorWatch.Begin();

    public override void After(MethodInfo methodUnderTest) => ErrorWatch.End();
}
