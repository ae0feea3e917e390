namespace Quarry.Engine.Rendering;

/// <summary>
/// Picks the 3D view's render scale from measured frame times so that frames stay within the budget: it starts from
/// a guess for the renderer and the window size, looks at the median of each half second of frames, steps down
/// when the median runs over, and steps up only after a couple of seconds in which one step up is predicted to stay
/// well under (the gap between the two is the hysteresis that keeps the picture from pumping). A fixed rule keeps
/// its scale whatever the frames cost. No clock of its own: it is fed each frame's working time.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>Scales move in twentieths: small enough not to be seen as a jump.</summary>
    public const float Step = 0.05f;

    /// <summary>Frames per look: half a second at 60 fps.</summary>
    public const int Window = 30;

    /// <summary>Looks in a row with room for a step up before it is taken.</summary>
    public const int LooksBeforeStepUp = 4;

    /// <summary>Looks in a row over the mark before a step down: one slow half second (another program busy) is not enough.</summary>
    public const int LooksBeforeStepDown = 2;

    /// <summary>Looks a step down that did not pay keeps the scale from being lowered again, at first (5 s); doubled each time it happens again.</summary>
    public const int FirstHoldLooks = 10;

    /// <summary>The longest such hold (a minute).</summary>
    public const int LongestHoldLooks = 120;

    /// <summary>Looks a step down is judged on (after the one that made the new target): the best of them counts, as another program's spikes only add time.</summary>
    public const int JudgingLooks = 2;

    /// <summary>A step down pays when it takes at least this share of what it would if every millisecond were pixels.</summary>
    public const float PayingShare = 0.3f;

    /// <summary>The largest step down of one look, when frames run far over.</summary>
    public const float LargestStepDown = 0.15f;

    /// <summary>
    /// Software GL pixels per frame (at 4 cores) that the busiest level draws within the lowered budget at scale 1:
    /// measured, Level15 holds it at 540 × 960 and not at 1080 × 1920.
    /// </summary>
    public const double SoftwarePixelsAtFullScale = 540.0 * 960.0 * 1.25;

    /// <summary>The core count the software figure was measured with: software GL rasterises on every core.</summary>
    public const int SoftwareReferenceCores = 4;

    private readonly float[] _frames = new float[Window];
    private readonly float[] _sorted = new float[Window];
    private int _count, _roomyLooks, _overLooks, _settleLooks, _holdLooks, _nextHold = FirstHoldLooks;
    private float _medianBeforeDown, _scaleBeforeDown, _bestAfterDown;
    private int _judgeLooks;
    private long _pixels;
    private readonly int _cores;

    /// <param name="rule">Auto, or the fixed scale to keep.</param>
    /// <param name="windowWidth">The window's width in pixels, for the first guess.</param>
    /// <param name="windowHeight">The window's height in pixels.</param>
    /// <param name="cores">Processor cores the process may use (software GL rasterises on all of them).</param>
    /// <param name="budgetMilliseconds">One frame at the target rate (16.7 ms at 60 fps).</param>
    /// <param name="software">Drawing on the processor: its time per frame includes every pixel, so the median aims
    /// well under the budget to keep the slow frames within it. A graphics card's frames may wait for the display
    /// (vertical sync) and read as a full budget: only frames that really run over count against it there.</param>
    public RenderScaleGovernor(RenderScaleRule rule, bool software, int windowWidth, int windowHeight, int cores, float budgetMilliseconds = 1000f / 60f)
    {
        Rule = rule;
        Software = software;
        _cores = cores;
        _pixels = Pixels(windowWidth, windowHeight);
        LowerAbove = software ? budgetMilliseconds * 0.72f : budgetMilliseconds * 1.2f;
        RaiseBelow = LowerAbove * 0.9f;
        Scale = rule.IsAuto ? FirstGuess(software, windowWidth, windowHeight, cores) : Quantise(rule.Fixed);
    }

    public RenderScaleRule Rule { get; private set; }

    public bool Software { get; }

    /// <summary>The scale to draw the 3D view at now, from <see cref="RenderScales.Smallest"/> to 1.</summary>
    public float Scale { get; private set; }

    /// <summary>A look whose median runs over this lowers the scale (milliseconds).</summary>
    public float LowerAbove { get; }

    /// <summary>A step up is taken only when the median it predicts stays under this (milliseconds).</summary>
    public float RaiseBelow { get; }

    /// <summary>Times the scale has changed since the start (a changing scale costs a new target).</summary>
    public int Changes { get; private set; }

    /// <summary>
    /// Where auto starts: 1 on a graphics card; on software GL the scale whose pixels cost what the busiest level's
    /// do at full scale in the default window, given the cores there are to draw them.
    /// </summary>
    public static float FirstGuess(bool software, int windowWidth, int windowHeight, int cores) =>
        Guess(software, Pixels(windowWidth, windowHeight), cores);

    private static float Guess(bool software, long pixels, int cores)
    {
        if (!software) return 1f;
        double affordable = SoftwarePixelsAtFullScale * Math.Clamp(cores, 1, 64) / SoftwareReferenceCores;
        return pixels <= affordable ? 1f : QuantiseDown((float)Math.Sqrt(affordable / pixels));
    }

    /// <summary>Feeds the working time of one frame (without any wait for the frame rate).</summary>
    public void Observe(float frameMilliseconds)
    {
        if (!Rule.IsAuto || !(frameMilliseconds >= 0f)) return;
        _frames[_count++] = frameMilliseconds;
        if (_count < Window) return;
        _count = 0;
        if (_settleLooks > 0)
        {
            // The look after a change holds the frame that built the new target: it says nothing of the new scale.
            _settleLooks--;
            return;
        }
        Decide(Median());
    }

    /// <summary>
    /// The player picked another rule: a fixed one applies at once; auto starts again from its guess for the window.
    /// </summary>
    public void ChangeRule(RenderScaleRule rule)
    {
        if (rule == Rule) return;
        Rule = rule;
        Change(rule.IsAuto ? Guess(Software, _pixels, _cores) : Quantise(rule.Fixed));
        _count = _roomyLooks = _overLooks = _holdLooks = 0;
        _nextHold = FirstHoldLooks;
        _judgeLooks = 0;
    }

    /// <summary>
    /// The window changed size: the scale keeps the number of pixels drawn (a window twice as wide draws at a
    /// scale √2 smaller) until the frames say more; a fixed rule stays as it is.
    /// </summary>
    public void WindowResized(int width, int height)
    {
        long pixels = Pixels(width, height);
        if (pixels == _pixels) return;
        long before = _pixels;
        _pixels = pixels;
        if (!Rule.IsAuto) return;
        Change(QuantiseDown(Scale * (float)Math.Sqrt(before / (double)pixels)));
        _count = _roomyLooks = _overLooks = _holdLooks = _judgeLooks = 0;
    }

    private void Decide(float median)
    {
        if (_judgeLooks > 0)
        {
            _bestAfterDown = MathF.Min(_bestAfterDown, median);
            if (--_judgeLooks > 0 || JudgeStepDown(_bestAfterDown)) return;
        }
        if (_holdLooks > 0) _holdLooks--;
        if (median > LowerAbove)
        {
            _roomyLooks = 0;
            if (_holdLooks > 0 || ++_overLooks < LooksBeforeStepDown) return;
            _overLooks = 0;
            // Cost grows with the pixels, the square of the scale: the scale that would just fit, at most a few steps away.
            float fit = Scale * MathF.Sqrt(LowerAbove / median);
            float from = Scale;
            Change(QuantiseDown(MathF.Max(MathF.Min(fit, Scale - Step), Scale - LargestStepDown)));
            if (Scale < from)
            {
                _medianBeforeDown = median;
                _scaleBeforeDown = from;
                _bestAfterDown = float.MaxValue;
                _judgeLooks = JudgingLooks;
            }
            return;
        }
        _overLooks = 0;
        float up = Quantise(Scale + Step);
        float predicted = median * (up * up) / (Scale * Scale);
        if (up > Scale && predicted < RaiseBelow)
        {
            if (++_roomyLooks < LooksBeforeStepUp) return;
            _roomyLooks = 0;
            Change(up);
        }
        else _roomyLooks = 0;
    }

    /// <summary>
    /// The looks after a step down: when the frames got hardly cheaper, their time is not in the pixels (another
    /// program has the processor, or the scene's own work is heavy): the step is taken back and lowering waits,
    /// longer each time, rather than blurring the view for nothing. True when it took the step back.
    /// </summary>
    private bool JudgeStepDown(float median)
    {
        float ratio = Scale * Scale / (_scaleBeforeDown * _scaleBeforeDown);
        float promised = _medianBeforeDown * (1f - ratio), gained = _medianBeforeDown - median;
        if (gained >= PayingShare * promised)
        {
            _nextHold = FirstHoldLooks;
            return false;
        }
        Change(_scaleBeforeDown);
        _holdLooks = _nextHold;
        _nextHold = Math.Min(_nextHold * 2, LongestHoldLooks);
        _overLooks = _roomyLooks = 0;
        return true;
    }

    private void Change(float scale)
    {
        scale = Math.Clamp(scale, RenderScales.Smallest, 1f);
        if (scale == Scale) return;
        Scale = scale;
        Changes++;
        _settleLooks = 1;
    }

    private float Median()
    {
        Array.Copy(_frames, _sorted, Window);
        Array.Sort(_sorted);
        return _sorted[Window / 2];
    }

    private static long Pixels(int width, int height) => Math.Max(1L, (long)Math.Max(1, width) * Math.Max(1, height));

    /// <summary>The nearest whole step, within the scale's range.</summary>
    private static float Quantise(float scale) => Math.Clamp(MathF.Round(scale / Step) * Step, RenderScales.Smallest, 1f);

    /// <summary>The whole step at or below (a hair of rounding error aside), within the scale's range.</summary>
    private static float QuantiseDown(float scale) => Math.Clamp(MathF.Floor(scale / Step + 1e-3f) * Step, RenderScales.Smallest, 1f);
}
