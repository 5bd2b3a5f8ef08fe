namespace Motovia.Platform.Rendering;

/// <summary>What drawing a frame cost, for the benchmark line.</summary>
public readonly record struct RenderStats(double RenderMs, int DrawCalls, int Triangles);

/// <summary>
/// Draws the engine's active scene: the 3D view from the active camera (or a plain background without one), then the
/// UI canvases on top. The window's backend implements it with Raylib; <see cref="RecordingRenderBackend"/> keeps the
/// last frame's draw list for tests and headless runs.
/// </summary>
public interface IRenderBackend
{
    RenderStats Render(Core.Engine engine);
}

/// <summary>Builds the frame a backend would draw and keeps it, drawing nothing.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    /// <summary>The aspect ratio the frames are built for.</summary>
    public float Aspect = 16f / 9f;
    public RenderFrame? LastFrame { get; private set; }

    public RenderStats Render(Core.Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        var graphics = engine.Settings.Graphics;
        LastFrame = scene?.Render().BuildFrame(Aspect, graphics.DrawDistance, engine.Clock.InterpolationAlpha);
        return new RenderStats(0, LastFrame?.Items.Count ?? 0, LastFrame?.Triangles ?? 0);
    }
}
