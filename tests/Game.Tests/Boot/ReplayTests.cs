/*
 * Checks that a recorded game can be played again to the same end. Scripted input runs through a
 * RecordingInputSource, which writes a temporary file; InputRecording reads that file once the
 * recorder is disposed, and a ReplayInputSource feeds it to a second runtime made with the
 * recorded seed. The two games are compared by StateHash, so seed, start scene, settings, input
 * and frame times must all match. Other tests cover malformed files, the frame format and the
 * cautions for a foreign recording.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Settings;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Input;
using Quarry.Engine.Replays;
using Quarry.Engine.Timing;

namespace Quarry.Game.Tests.Boot;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh GUID keeps cases and parallel
    /// test runs from writing to the same file.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"gq-replay-{Guid.NewGuid():N}.txt");

    /// <summary>
    /// File.Delete does nothing when the file is missing, so the tests that record nothing need no
    /// check here.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    /// <summary>A finger that presses, drags in a circle and lets go, with uneven frame times.</summary>
    private sealed class Finger : IInputSource
    {
        private int _frame;
        public void Poll(InputState state, GameTime time)
        {
            // Counts polls; a stroke repeats every 200. At f = 11 the pointer is pressed and held,
            // from 12 to 169 held, at 170 released and no longer held.
            int f = _frame++;
            bool held = f % 200 is > 10 and < 170;
            state.PointerPressed = f % 200 == 11;
            state.PointerReleased = f % 200 == 170;
            state.PointerHeld = held;
            var centre = new Vector2(270, 700);
            // The angle is not reset between strokes, so they start at different points of the
            // circle: 0.55 rad at f = 11, 10.55 rad at f = 211. Each stroke turns about 7.9 rad,
            // more than one round.
            state.PointerPosition = centre + (held ? new Vector2(MathF.Cos(f * 0.05f), MathF.Sin(f * 0.05f)) * 60f : Vector2.Zero);
            state.ScreenSize = new Vector2(540, 960);
        }
    }

    /// <summary>
    /// Frames 0, 7, 14 and so on last twice as long as the others, so a replay that ignored the
    /// recorded frame times would drift from the recorded game.
    /// </summary>
    private static float FrameTime(int i) => i % 7 == 0 ? 1f / 30f : 1f / 60f;

    [Fact]
    public void Replay_OfARecordedGame_EndsInTheSameState()
    {
        ulong recordedHash;
        using (var runtime = GameBoot.CreateRuntime(seed: 42, forTests: true))
        {
            using var recorder = new RecordingInputSource(new Finger(), _file, seed: 42, startScene: 1);
            runtime.InputSource = recorder;
            runtime.Scenes.LoadScene(1);
            for (int i = 0; i < 600; i++) runtime.Frame(FrameTime(i));
            recordedHash = StateHash.Of(runtime);
        }

        var recording = InputRecording.Read(_file);
        Assert.Equal(42, recording.Seed);
        Assert.Equal(600, recording.Frames.Count);
        using var replayed = GameBoot.CreateRuntime(seed: recording.Seed, forTests: true);
        var replay = new ReplayInputSource(recording);
        replayed.InputSource = replay;
        // The recording decides how many frames run and how long each lasts; FrameTime is not used
        // again, so the file alone must carry the uneven steps.
        replayed.Scenes.LoadScene(recording.StartScene);
        while (!replay.Finished) replayed.Frame(replay.NextFrameTime);

        Assert.Equal(recordedHash, StateHash.Of(replayed));
    }

    [Fact]
    public void Replay_PlaysWithTheRecordedAccessibilityChoices_WhichChangeTheGame()
    {
        var choices = new Quarry.Engine.Settings.StoredSettings(null, null);
        AccessibilityPreferences.SetJoystickDeadZone(choices, 0.4f);
        AccessibilityPreferences.SetJoystickSize(choices, 0.75f);
        AccessibilityPreferences.SetLeftHanded(choices, true);
        AccessibilityPreferences.SetReducedMotion(choices, true);
        ulong recordedHash;
        // Level02: no lesson stops the finger's walk, so the choices show in the play.
        using (var runtime = GameBoot.CreateRuntime(seed: 42, settings: choices, forTests: true))
        {
            // The header is taken from the runtime, which was made with these choices; that is how
            // they get into the file. Its scene number must match the one loaded below.
            using var recorder = new RecordingInputSource(new Finger(), _file, GameRecording.HeaderFor(runtime, 2));
            runtime.InputSource = recorder;
            runtime.Scenes.LoadScene(2);
            for (int i = 0; i < 600; i++) runtime.Frame(FrameTime(i));
            recordedHash = StateHash.Of(runtime);
        }

        var recording = InputRecording.Read(_file);
        // Plays the recording with the given settings and returns the end state's hash. Each call
        // makes its own ReplayInputSource, since a finished one would end the loop at once.
        ulong Replay(Quarry.Engine.Settings.StoredSettings store)
        {
            using var replayed = GameBoot.CreateRuntime(seed: recording.Seed, settings: store, forTests: true);
            var replay = new ReplayInputSource(recording);
            replayed.InputSource = replay;
            replayed.Scenes.LoadScene(recording.StartScene);
            while (!replay.Finished) replayed.Frame(replay.NextFrameTime);
            return StateHash.Of(replayed);
        }
        var scratch = GameRecording.ScratchStore(recording.Header, null);
        Assert.Equal(0.4f, AccessibilityPreferences.JoystickDeadZone(scratch), 3);
        Assert.True(AccessibilityPreferences.LeftHanded(scratch));
        Assert.Equal(recordedHash, Replay(scratch));
        // Seed, scene, input and frame times are the same and only the settings are fresh. The
        // hash must differ, or the equality above would hold even if the choices were lost.
        Assert.NotEqual(recordedHash, Replay(new Quarry.Engine.Settings.StoredSettings(null, null)));
    }

    [Fact]
    public void StateHash_TellsDifferentGamesApart()
    {
        ulong Play(int seed, float push)
        {
            using var runtime = GameBoot.CreateRuntime(seed: seed, forTests: true);
            runtime.InputSource = new Keys(push);
            runtime.Scenes.LoadScene(2); // no lesson holds the keys' walk here
            for (int i = 0; i < 120; i++) runtime.Frame(1f / 60f);
            return StateHash.Of(runtime);
        }
        // Equal games must hash alike first; otherwise the difference below could not be put down
        // to the push.
        Assert.Equal(Play(3, 1f), Play(3, 1f));
        Assert.NotEqual(Play(3, 1f), Play(3, -1f));
    }

    [Theory]
    [InlineData("not a replay\n", "line 1")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":1,\"seed\":1,\"scene\":1}\n0.016 0 1 2 3\n", "line 2")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":9,\"seed\":1,\"scene\":1}\n", "version 9")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\nNaN 0 1 2 0 0 540 960\n", "line 2")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\n0.016 0 1 2 NaN 0 540 960\n", "line 2")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\n0.016 0 1 2 0 0 540 960\n-0.5 0 1 2 0 0 540 960\n", "line 3")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\n0.016 9 1 2 0 0 540 960\n", "line 2")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\n0.016 0 1 2 0 0 540\n0.016 0 1 2 0 0 540 960\n", "line 2")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\n0.016 0 1 2 0 0 540 960 Escape\n", "line 2")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":3,\"seed\":1,\"scene\":1}\n0.016 16 1 2 0 0 540 960\n", "line 2")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":3,\"seed\":1,\"scene\":1}\n0.016 0 1 2 0 0 540 960 Escape,,P\n", "line 2")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":3,\"seed\":1,\"scene\":1}\n0.016 0 1 2 0 0 540 960 Esc ape\n", "line 2")]
    [InlineData("{\"format\":\"some-other-file\",\"version\":2,\"seed\":1,\"scene\":1}\n", "line 1")]
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\n0.016 4.5 1 2 0 0 540 960\n", "line 2")] // flags are whole
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\n7200 0 1 2 0 0 540 960\n", "line 2")] // a frame of two hours
    // A bad last line that ends in a line break was written whole: it is refused, not taken for a cut-off end.
    [InlineData("{\"format\":\"glyph-quarry-replay\",\"version\":2,\"seed\":1,\"scene\":1}\n0.016 0 1 2 0 0 540 960\n0.016 0 1\n", "line 3")]
    public void MalformedRecording_NamesTheLine(string content, string expected)
    {
        File.WriteAllText(_file, content);
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Read(_file));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Flag 4 is the held pointer, and in version 3 an added 8 is a window without focus: 12 = 4 +
    /// 8 reads as held and not focused.
    /// </summary>
    [Theory]
    [InlineData(2, "0.016 4 1 2 0 0 540 960", "", true)]
    [InlineData(3, "0.016 4 1 2 0 0 540 960", "", true)]
    [InlineData(3, "0.016 12 1 2 0 0 540 960 Enter,P", "Enter,P", false)]
    public void Recording_ReadsKeysAndFocus_AndOlderOnesAsFocusedWithoutKeys(int version, string frame, string keys, bool focused)
    {
        File.WriteAllText(_file, $"{{\"format\":\"glyph-quarry-replay\",\"version\":{version},\"seed\":1,\"scene\":1}}\n{frame}\n");
        var f = Assert.Single(InputRecording.Read(_file).Frames);
        Assert.True(f.PointerHeld);
        Assert.Equal(keys, f.Keys);
        Assert.Equal(focused, f.WindowFocused);
        // Writing the frame back must give the same text, so a frame without keys gets no trailing
        // space.
        Assert.Equal(frame, InputRecording.FrameLine(f));
    }

    /// <summary>Walks right, and presses the game's keys and leaves the window on a few chosen frames.</summary>
    private sealed class KeyPlayer : IInputSource
    {
        private int _frame;
        public void Poll(InputState state, GameTime time)
        {
            int f = _frame++;
            // Right for 60 frames, then left for 60, with a steady 0.3 on the other axis: f = 59
            // still goes right, f = 60 turns.
            state.KeyAxes = new Vector2(f % 120 < 60 ? 1f : -1f, 0.3f);
            state.WindowFocused = f is < 250 or > 300;
            string? key = f switch { 100 => "Escape", 160 => "P", 330 => "Enter", 420 => "R", 480 => "Space", _ => null };
            if (key is not null) state.KeysPressed.Add(key);
            if (f == 200) { state.KeysPressed.Add("Space"); state.KeysPressed.Add("F1"); }
        }
    }

    [Fact]
    public void Replay_OfAGameWithKeysAndFocusChanges_EndsInTheSameState()
    {
        ulong recordedHash;
        int level = 2;
        using (var runtime = GameBoot.CreateRuntime(seed: 42, forTests: true))
        {
            using var recorder = new RecordingInputSource(new KeyPlayer(), _file, seed: 42, startScene: level);
            runtime.InputSource = recorder;
            runtime.Scenes.LoadScene(level);
            for (int i = 0; i < 600; i++) runtime.Frame(FrameTime(i));
            recordedHash = StateHash.Of(runtime);
        }

        var recording = InputRecording.Read(_file);
        // Space was added before F1, yet F1 is written first: the text does not follow the order
        // of the presses.
        Assert.Equal("F1,Space", recording.Frames[200].Keys);
        Assert.False(recording.Frames[260].WindowFocused);
        using var replayed = GameBoot.CreateRuntime(seed: recording.Seed, forTests: true);
        var replay = new ReplayInputSource(recording);
        replayed.InputSource = replay;
        replayed.Scenes.LoadScene(recording.StartScene);
        while (!replay.Finished) replayed.Frame(replay.NextFrameTime);

        Assert.Equal(recordedHash, StateHash.Of(replayed));
    }

    private sealed class Keys(float x) : IInputSource
    {
        public void Poll(InputState state, GameTime time) => state.KeyAxes = new Vector2(x, 0);
    }

    /// <summary>
    /// A version other than this build's and a processor other than this machine's each add one
    /// caution, so both together give 2. The build's own version must not be 0.0.1 for these counts
    /// to hold.
    /// </summary>
    [Theory]
    [InlineData("", "", 0)]
    [InlineData("0.0.1", "", 1)]
    [InlineData("", "an old processor", 1)]
    [InlineData("0.0.1", "an old processor", 2)]
    public void Replay_FromAnotherVersionOrProcessor_IsPlayedWithACaution(string version, string processor, int cautions)
    {
        var header = new RecordingHeader { GameVersion = version, Processor = processor };
        Assert.Equal(cautions, GameRecording.Cautions(header).Count());
        Assert.Empty(GameRecording.Cautions(header with { GameVersion = GameRecording.Version, Processor = RecordingHeader.ThisProcessor() }));
    }
}
