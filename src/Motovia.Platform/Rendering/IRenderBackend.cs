namespace Motovia.Platform.Rendering;

/// <summary>What drawing a frame cost, for the benchmark line.</summary>
public readonly record struct RenderStats(double RenderMs, int DrawCalls, int Triangles);

/// <summary>
/// Draws the engine's active scene: every camera's view (render textures first, then the window; a plain background
/// without a window camera), then the UI canvases on top. The window's backend implements it with Raylib;
/// <see cref="RecordingRenderBackend"/> keeps the last frame's views for tests and headless runs.
/// </summary>
public interface IRenderBackend
{
    RenderStats Render(Core.Engine engine);
}

/// <summary>Builds the views a backend would draw and keeps them, drawing nothing.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    /// <summary>The aspect ratio of the window the frames are built for.</summary>
    public float Aspect = 16f / 9f;

    /// <summary>Every view of the last frame, in drawing order (reused by the next frame).</summary>
    public IReadOnlyList<RenderFrame> Views { get; private set; } = Array.Empty<RenderFrame>();

    /// <summary>The last frame's view from the window's active camera, or null.</summary>
    public RenderFrame? LastFrame { get; private set; }

    public RenderStats Render(Core.Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene == null)
        {
            Views = Array.Empty<RenderFrame>();
            LastFrame = null;
            return default;
        }
        var rs = scene.Render();
        var main = rs.ActiveCamera;
        Views = rs.BuildViews(Aspect, engine.Settings.Graphics.DrawDistance, engine.Clock.InterpolationAlpha);
        LastFrame = null;
        int triangles = 0, items = 0;
        foreach (var v in Views)
        {
            if (v.Camera == main) LastFrame = v;
            triangles += v.Triangles;
            items += v.Items.Count + v.Transparent.Count;
        }
        return new RenderStats(0, items, triangles);
    }
}
