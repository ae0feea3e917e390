namespace GlyphQuarry.Splash;

/// <summary>How the splash screen is left.</summary>
public enum SplashLoadState
{
    /// <summary>After the loading bar has filled.</summary>
    auto = 0,

    /// <summary>On the play button.</summary>
    tap = 1,
}

/// <summary>Which background the splash screen shows.</summary>
public enum SplashBackgroundMode
{
    /// <summary>One of the listed background images.</summary>
    open = 0,

    /// <summary>None: the panel is made transparent.</summary>
    close = 1,

    /// <summary>One dedicated background image.</summary>
    specific = 2,
}
