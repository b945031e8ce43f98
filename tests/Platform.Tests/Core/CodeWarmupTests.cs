using System.Runtime;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Core;

public class CodeWarmupTests
{
    // Shapes the walk must step over: open generics, abstract and extern-free bodies, a generic method.
    private abstract class Shape<T>
    {
        public abstract T Area();
    }

    private sealed class Square : Shape<float>
    {
        public override float Area() => 4f;
        public static TOut Cast<TOut>(object o) => (TOut)o;
        public static int Later(int x) => x * 3 + 1;
    }

    [Fact]
    public void Compiles_what_it_can_and_steps_over_what_needs_type_arguments()
    {
        int compiled = CodeWarmup.Compile(typeof(CodeWarmupTests).Assembly);

        Assert.True(compiled > 0);
        // Already compiled: calling it now compiles nothing more on this thread.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = Square.Later(2);
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(7, result);
        Assert.Equal(before, after);
    }
}
