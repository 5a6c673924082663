using System.Runtime.InteropServices;
using Tintflow.Desktop;
using Tintflow.Platform;

namespace Tintflow.Tests.Desktop;

public sealed class JitWarmUpTests
{
    // A native entry point in a library no system has, beside ordinary methods.
    private static class WithMissingLibrary
    {
        [DllImport("tintflow-no-such-library")]
        internal static extern int Missing();

        internal static int Ordinary(int x) => x * 2;
    }

    [Fact]
    public void Native_entry_points_into_libraries_this_system_lacks_do_not_stop_the_warm_up()
    {
        // The host holds a Windows-only entry point; warming it on Linux once threw and left the rest cold.
        var fault = Record.Exception(() => JitWarmUp.Prepare(typeof(DesktopHost).Assembly));
        Assert.Null(fault);
        Assert.Null(Record.Exception(() => JitWarmUp.Prepare([typeof(WithMissingLibrary)])));
        Assert.Throws<DllNotFoundException>(() => WithMissingLibrary.Missing());
        Assert.Equal(4, WithMissingLibrary.Ordinary(2));
    }
}
