using System.Reflection;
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
    private static readonly object s_gate = new();
    private static readonly List<string> s_errors = new();
    private static readonly List<Expected> s_expected = new();

    public static World Watch(World world)
    {
        world.Log.LineLogged += OnLine;
        return world;
    }

    /// <summary>
    /// Announces that this test expects error lines containing <paramref name="text"/>: they are allowed,
    /// and the test fails if none is logged by its end.
    /// </summary>
    public static void ExpectError(this World world, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (s_gate)
        {
            s_expected.Add(new Expected(text));
        }
    }

    /// <summary>
    /// Allows error lines containing <paramref name="text"/> without requiring one: for a table of
    /// cases of which only some log, where each row checks its outcome another way.
    /// </summary>
    public static void AllowErrors(this World world, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (s_gate)
        {
            s_expected.Add(new Expected(text) { Required = false });
        }
    }

    internal static void Begin()
    {
        lock (s_gate)
        {
            s_errors.Clear();
            s_expected.Clear();
        }
    }

    internal static void End()
    {
        string? failure;
        lock (s_gate)
        {
            // Matched at the end, so an expectation may be announced after the line was logged.
            var problems = new List<string>();
            foreach (string line in s_errors)
            {
                Expected? match = s_expected.Find(e => line.Contains(e.Text, StringComparison.Ordinal));
                if (match is null)
                {
                    problems.Add("unexpected error line: " + line);
                }
                else
                {
                    match.Seen++;
                }
            }
            problems.AddRange(s_expected.Where(static e => e.Required && e.Seen == 0).Select(static e => $"expected an error line containing \"{e.Text}\", but none was logged"));
            failure = problems.Count == 0 ? null : string.Join(Environment.NewLine, problems);
            s_errors.Clear();
            s_expected.Clear();
        }
        if (failure is not null)
        {
            throw new XunitException("The world's log does not match what the test expects:" + Environment.NewLine + failure);
        }
    }

    private static void OnLine(LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
        {
            lock (s_gate)
            {
                s_errors.Add(entry.Message);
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
