using Quarry.Desktop.Hosting;
using Quarry.Engine.Settings;

namespace Quarry.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests
{
    // Two monitors side by side: a 1920x1080 one and a 1280x1024 one to its right.
    private static readonly ScreenArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // on the first monitor: kept
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    // on the second monitor: kept
    [InlineData(2200, 20, 540, 960, 2200, 20, 540, 960)]
    // mostly off the right edge, yet 64 px of its top still on a monitor to grab: kept
    [InlineData(3130, 40, 540, 700, 3130, 40, 540, 700)]
    // past every monitor's right edge (the second monitor unplugged, say): centred on the first
    [InlineData(3300, 40, 540, 960, 690, 60, 540, 960)]
    // title bar above the top of every monitor: centred on the first
    [InlineData(100, -200, 540, 960, 690, 60, 540, 960)]
    // far into negative space: centred on the first
    [InlineData(-5000, -5000, 540, 960, 690, 60, 540, 960)]
    // taller than the monitor it is on: shrunk to fit, and kept on that monitor
    [InlineData(2000, 100, 540, 1400, 2000, 0, 540, 1024)]
    // larger than every monitor and off screen: shrunk and centred on the first
    [InlineData(9000, 9000, 4000, 3000, 0, 0, 1920, 1080)]
    public void FitOnScreen_KeepsAGrabbableWindow_ElseBringsItBack(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, false).FitOnScreen(TwoMonitors);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fitted);
        Assert.Contains(TwoMonitors, m => fitted.X >= m.X && fitted.Y >= m.Y && fitted.X + WindowPlacement.GrabWidth <= m.Right && fitted.Y + WindowPlacement.GrabHeight <= m.Bottom);
    }

    [Fact]
    public void FitOnScreen_KeepsFullscreen_AndWithoutMonitorsChangesNothing()
    {
        var off = new WindowPlacement(-5000, 0, 540, 960, true);

        Assert.True(off.FitOnScreen(TwoMonitors).Fullscreen);
        Assert.Equal(off, off.FitOnScreen([]));
    }

    [Fact]
    public void Memory_WritesAndReadsBack_AndForgetsWhatIsDamaged()
    {
        var store = new StoredSettings(null, null);
        Assert.Null(WindowMemory.Read(store));

        var placement = new WindowPlacement(-300, 40, 600, 900, true);
        WindowMemory.Write(store, placement);
        Assert.Equal(placement, WindowMemory.Read(store));

        foreach (var (key, bad) in new[] { (WindowMemory.WIDTH, 10), (WindowMemory.HEIGHT, 99999), (WindowMemory.X, int.MinValue) })
        {
            var damaged = new StoredSettings(null, null);
            WindowMemory.Write(damaged, placement);
            damaged.SetInt(key, bad);
            Assert.Null(WindowMemory.Read(damaged));
        }
        var partial = new StoredSettings(null, null);
        WindowMemory.Write(partial, placement);
        partial.DeleteKey(WindowMemory.Y);
        Assert.Null(WindowMemory.Read(partial));
    }
}
