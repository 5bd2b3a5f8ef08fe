/*
 * Checks that settings loaded from JSON turn missing, malformed and out-of-range values into
 * usable ones, and that changes made at run time take effect. Most tests pass a JSON text to Load
 * and then read or set the graphics, audio or bindings part of the result. The last test builds a
 * whole Engine instead, feeds it a scripted input source and asks Actions for values, so that it
 * covers the path from device state through the bindings to an action.
 */
using Motovia.Platform.Core;
using Motovia.Platform.Input;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Core;

public class QualitySettingsTests
{
    /// <summary>
    /// The file is deleted as soon as loading ends, even on failure, so the tests work only on the
    /// settings held in memory.
    /// </summary>
    static GameSettings Load(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"motovia-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try { return GameSettings.Load(path, new Log(TextWriter.Null)); }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Numbers out of range are clamped (scale 9 to 1, distance 1 or -5 to 50), while unknown words
    /// and wrong types fall back to the default. A numeric scale turns auto off even when it is
    /// clamped, as in the third row; the text "big" leaves auto on.
    /// </summary>
    [Theory]
    [InlineData("{}", 1f, true, 250f, ShadowQuality.Blob, false)]
    [InlineData("""{"graphics":{"render_scale":0.75,"draw_distance":400,"shadows":"off","msaa":true}}""", 0.75f, false, 400f, ShadowQuality.Off, true)]
    [InlineData("""{"graphics":{"render_scale":9,"draw_distance":1,"shadows":"fancy","msaa":"yes"}}""", 1f, false, 50f, ShadowQuality.Blob, false)]
    [InlineData("""{"graphics":{"render_scale":"big","draw_distance":-5}}""", 1f, true, 50f, ShadowQuality.Blob, false)]
    [InlineData("""{"graphics":{"render_scale":"auto"}}""", 1f, true, 250f, ShadowQuality.Blob, false)]
    public void Graphics_read_with_defaults_and_clamps(string json, float scale, bool auto, float distance, ShadowQuality shadows, bool msaa)
    {
        var g = Load(json).Graphics;
        Assert.Equal(scale, g.RenderScale);
        Assert.Equal(auto, g.AutoRenderScale);
        Assert.Equal(distance, g.DrawDistance);
        Assert.Equal(shadows, g.Shadows);
        Assert.Equal(msaa, g.Msaa);
    }

    [Fact]
    public void Fixing_the_render_scale_keeps_the_scale_drawn_now_and_auto_gives_the_choice_back()
    {
        var g = Load("{}").Graphics;
        g.ActiveRenderScale = 0.7f;
        // Switching auto off takes over the active scale, so RenderScale becomes 0.7 rather than
        // returning to the default of 1.
        g.AutoRenderScale = false;
        Assert.False(g.AutoRenderScale);
        Assert.Equal(0.7f, g.RenderScale, 3);
        g.AutoRenderScale = true;
        Assert.True(g.AutoRenderScale);
        Assert.Equal(GraphicsSettings.AutoText, g.Settings.GetString("graphics", "render_scale", ""));
    }

    [Fact]
    public void Volumes_clamp_and_a_change_marks_the_file_changed()
    {
        var s = Load("""{"audio":{"master_volume":3,"music_volume":-1}}""");
        Assert.Equal(1f, s.Audio.MasterVolume);
        Assert.Equal(0f, s.Audio.MusicVolume);
        // Clamping on read must not count as a change, though the stored 3 and -1 differ from the
        // values returned; only the setter below marks the settings changed.
        Assert.False(s.IsChanged);
        s.Audio.MusicVolume = 0.4f;
        Assert.True(s.IsChanged);
        Assert.Equal(0.4f, s.Audio.MusicVolume, 4);
    }

    [Fact]
    public void Bindings_fall_back_entry_by_entry_and_round_trip_what_the_panel_writes()
    {
        // Two entries are valid and two are not, so a bad one must fall back alone. "I K" splits
        // at the space into two keys, and the trailing minus of "LeftX-" becomes direction -1.
        var s = Load("""{"bindings":{"throttle":"I K","brake":"Nope","steer_left_pad":"LeftX-","boost_pad":"Trigger?"}}""");
        var b = s.Bindings;
        Assert.Equal(new[] { Key.I, Key.K }, b.Keys(GameAction.Throttle));
        Assert.Equal(BindingSettings.DefaultKeys(GameAction.Brake), b.Keys(GameAction.Brake));
        Assert.Equal(new PadBinding(null, GamepadAxis.LeftX, -1), b.Pad(GameAction.SteerLeft));
        Assert.Equal(BindingSettings.DefaultPad(GameAction.Boost), b.Pad(GameAction.Boost));
        b.SetKeys(GameAction.Handbrake, new[] { Key.D7, Key.Space });
        // Key.D7 is stored as "7", not by its enum name, and must read back as the same key.
        Assert.Equal("7 Space", s.GetString("bindings", "handbrake", ""));
        Assert.Equal(new[] { Key.D7, Key.Space }, b.Keys(GameAction.Handbrake));
    }

    [Fact]
    public void Actions_read_keys_and_sticks_through_the_bindings()
    {
        var engine = new Engine(new EngineOptions { Log = new StrictLog().Log });
        try
        {
            var src = new Src();
            engine.Input.AddSource(src);
            src.Axis = 0.6f;
            src.Key = Key.Left;
            // The source's fields are set before this call because the frame takes its input here;
            // the values asked for below come from this one frame.
            engine.Input.BeginFrame();
            Assert.Equal(1f, Actions.Value(engine, GameAction.SteerLeft));
            // The stick's 0.6 arrives as 0.5, so the axis is rescaled on the way. Left still reads
            // 1 from the held key although the stick points right.
            Assert.Equal(0.5f, Actions.Value(engine, GameAction.SteerRight), 3);
            engine.Settings.Bindings.SetKeys(GameAction.SteerLeft, new[] { Key.J });
            // No new frame has begun: the rebind acts at once on the input already read, and the
            // held Left key stops counting.
            Assert.Equal(0f, Actions.Value(engine, GameAction.SteerLeft));

            // bindings are resolved when they change, not at each question
            var all = Enum.GetValues<GameAction>();
            // one round first, so that first-call work (type set-up, jitting) is not counted
            foreach (var action in all) Actions.Value(engine, action);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
                foreach (var action in all) Actions.Value(engine, action);
            // The counter covers this thread only. Over 1,000 rounds even one small allocation in
            // a lookup would make the difference non-zero.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            engine.Settings.Bindings.SetKeys(GameAction.SteerLeft, new[] { Key.Left });
            Assert.Equal(1f, Actions.Value(engine, GameAction.SteerLeft));
        }
        finally { engine.Dispose(); }
    }

    /// <summary>
    /// Stands in for a device: each poll reports one held key and one stick position from its
    /// fields.
    /// </summary>
    sealed class Src : IInputSource
    {
        public float Axis;
        public Key Key;

        public void Poll(InputFrame frame)
        {
            frame.Axes[(int)GamepadAxis.LeftX] = Axis;
            frame.KeysHeld.Add(Key);
        }
    }
}
