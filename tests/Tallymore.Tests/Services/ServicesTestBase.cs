/*
 * Puts fakes into the static desktop and clipboard hooks before each test and clears them
 * afterwards, so one test's fakes never reach the next.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.UI;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Services;

/// <summary>The shell's test world with the desktop services replaced by fakes.</summary>
public abstract class ServicesTestBase : ShellTestBase, IDisposable
{
    internal readonly FakeDesktop Desktop;
    internal readonly FakeClipboard Clipboard = new();

    protected ServicesTestBase(bool desktopPresent = true)
    {
        Desktop = new FakeDesktop(desktopPresent);
        ServiceParts.Desktop = Desktop;
        ShareManager.Clipboard = Clipboard;
        ServiceNotices.Reset();
    }

    /// <summary>
    /// Hides the base method; listing IDisposable again on the class makes interface disposal land
    /// here, and the base goes last.
    /// </summary>
    public new void Dispose()
    {
        ServiceParts.Desktop = null;
        ShareManager.Clipboard = null;
        ShareManager.Host = null;
        ServiceNotices.Reset();
        base.Dispose();
    }
}
