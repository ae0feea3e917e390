using GlyphQuarry.Settings;
using Quarry.Engine.Settings;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// The window's placement kept in the stored settings, beside the player's other settings and never among the
/// progress keys. What does not read as a placement (a size out of range, a key missing) is forgotten as a whole.
/// </summary>
public static class WindowMemory
{
    public const string X = SettingKeys.WINDOW_X;
    public const string Y = SettingKeys.WINDOW_Y;
    public const string WIDTH = SettingKeys.WINDOW_WIDTH;
    public const string HEIGHT = SettingKeys.WINDOW_HEIGHT;
    public const string FULLSCREEN = SettingKeys.WINDOW_FULLSCREEN;

    /// <summary>Farthest a remembered position may lie from the origin: past it the value is taken as damaged.</summary>
    public const int MaxCoordinate = 1 << 20;

    public static WindowPlacement? Read(StoredSettings store)
    {
        foreach (var key in (ReadOnlySpan<string>)[X, Y, WIDTH, HEIGHT]) if (!store.HasKey(key)) return null;
        var p = new WindowPlacement(store.GetInt(X), store.GetInt(Y), store.GetInt(WIDTH), store.GetInt(HEIGHT), store.GetInt(FULLSCREEN) == 1);
        bool sane = p.Width is >= WindowPlacement.MinWidth and <= CommandLine.MaxWindowSide
            && p.Height is >= WindowPlacement.MinHeight and <= CommandLine.MaxWindowSide
            && p.X is >= -MaxCoordinate and <= MaxCoordinate && p.Y is >= -MaxCoordinate and <= MaxCoordinate;
        return sane ? p : null;
    }

    /// <summary>Writes what changed (every write reaches the disk, so unchanged values are left alone).</summary>
    public static void Write(StoredSettings store, WindowPlacement placement)
    {
        Set(store, X, placement.X);
        Set(store, Y, placement.Y);
        Set(store, WIDTH, placement.Width);
        Set(store, HEIGHT, placement.Height);
        Set(store, FULLSCREEN, placement.Fullscreen ? 1 : 0);
    }

    private static void Set(StoredSettings store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key, ~value) != value) store.SetInt(key, value);
    }
}
