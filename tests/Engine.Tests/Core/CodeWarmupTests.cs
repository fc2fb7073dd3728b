using System.Runtime.CompilerServices;
using Xunit;

namespace Engine.Tests.Core;

public sealed class CodeWarmupTests
{
    internal static class Witness
    {
        public static int Runs;
    }

    // Compiling must run neither a static constructor nor a method.
    internal static class Touchy
    {
        private static readonly int s_seed = Interlocked.Increment(ref Witness.Runs);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Twice(int x)
        {
            Interlocked.Increment(ref Witness.Runs);
            return 2 * x + s_seed - s_seed;
        }
    }

    internal sealed class Generic<T>
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static T Echo(T value) => value;
    }

    [Fact]
    public void CompilingAnAssemblyRunsNoneOfItsCodeAndLeavesNothingForTheFirstCall()
    {
        int count = CodeWarmup.Compile(typeof(CodeWarmupTests).Assembly);

        Assert.True(count > 0);
        Assert.Equal(0, Volatile.Read(ref Witness.Runs));
        // A method compiled ahead runs without this thread compiling it (its static constructor still compiles at its first use).
        RuntimeHelpers.RunClassConstructor(typeof(Touchy).TypeHandle);
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int twice = Touchy.Twice(21);
        Assert.Equal(0, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(42, twice);
        // A generic type's code depends on its type arguments: it is left to the first call.
        before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(3L, Generic<long>.Echo(3L));
        Assert.True(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before > 0);
    }

    [Fact]
    public async Task StartCompilesInTheBackgroundAndThenRunsTheFollowUpThere()
    {
        int caller = Environment.CurrentManagedThreadId;
        int followUp = caller;

        int count = await CodeWarmup.Start([typeof(World).Assembly], () => followUp = Environment.CurrentManagedThreadId);

        Assert.True(count > 1000);
        Assert.NotEqual(caller, followUp);
    }
}
