using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Motovia.Platform.UI;
using Raylib_cs;
using PColor = Motovia.Platform.Rendering.Color;
using PMaterial = Motovia.Platform.Rendering.Material;
using PMesh = Motovia.Platform.Rendering.Mesh;

namespace Motovia.Desktop.Window;

/// <summary>
/// Draws every camera's view of a frame: render-texture cameras into their textures, then the window's cameras into
/// an off-screen target at the render scale (or, with <c>direct</c>, straight into the multisampled window), each
/// inside its viewport. A view draws the sky dome, the opaque runs front to back (a run of one mesh and material
/// drawn as one instanced draw when it is long enough), blob shadows, transparent meshes back to front, then 3D
/// texts. The view is mirrored for the left-handed world, so GL's front faces are culled instead of its back faces;
/// a render texture is drawn upside down as well, so it reads the right way up as a texture.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Runs at least this long are drawn instanced.</summary>
    public const int InstanceThreshold = 3;
    const int InstanceFloats = 16;

    readonly GpuResources gpu;
    readonly TextDrawer text;
    // one mesh a draw: no point lights, point lights per vertex, some per pixel; many copies at once, without
    readonly LitProgram plain, vertexLit, pixelLit, instanced;
    RenderTexture2D target;
    bool hasTarget;
    readonly PMaterial blobMaterial = new("blob shadow") { Mode = MaterialMode.Unlit, Transparent = true, MainTexture = Textures.SoftSpot };
    readonly PMaterial skyMaterial = new("sky") { Mode = MaterialMode.Unlit };
    // looked up once: the procedural caches build a key string on every call
    readonly PMesh blobPlane = Meshes.Plane(1, 1);
    readonly Motovia.Platform.Rendering.Texture white = Textures.White;
    PMesh? sky;
    (PColor, PColor, PColor) skyColors;
    float[] instanceData = new float[InstanceFloats * 512];
    readonly List<int> runOffsets = new();
    uint instanceVbo;
    int instanceVboFloats;
    int viewStamp;
    LitProgram? current;
    RenderFrame? frame;
    Matrix4x4 frameViewProj;
    Vector3 frameFog;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public SceneRenderer(GpuResources gpu, TextDrawer text, Log log)
    {
        this.gpu = gpu;
        this.text = text;
        plain = new LitProgram(Shaders.Build.Plain, log);
        vertexLit = new LitProgram(Shaders.Build.VertexLights, log);
        pixelLit = new LitProgram(Shaders.Build.PixelLights, log);
        instanced = new LitProgram(Shaders.Build.Instanced, log);
    }

    /// <summary>The window's picture of the last <see cref="Draw"/>, to be stretched over the window.</summary>
    public Texture2D Output => target.Texture;

    /// <summary>Draw collider outlines and wheel rays over the view (the F3 physics view).</summary>
    public bool ShowPhysics { get; set; }

    void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        hasTarget = true;
    }

    /// <summary>
    /// Readies a scene that has just loaded: merges its static scenery, then uploads every mesh and texture it can
    /// show (those of inactive objects too, such as the garage's parts), so nothing is uploaded on first sight.
    /// </summary>
    public void Preload(Scene scene)
    {
        var rs = scene.Render();
        rs.PrepareStatic();
        foreach (var o in scene.AllObjects())
            foreach (var c in o.Components)
                switch (c)
                {
                    case MeshRenderer mr:
                        if (mr.Mesh != null) gpu.Preload(mr.Mesh);
                        if (mr.SharedMaterial?.MainTexture is { } t) gpu.Get(t);
                        break;
                    case Motovia.Platform.UI.Image img when img.Texture != null:
                        gpu.Get(img.Texture);
                        break;
                    case Camera cam when cam.TargetTexture != null:
                        gpu.Target(cam.TargetTexture);
                        break;
                }
        foreach (var (mesh, material) in rs.StaticBatches)
        {
            gpu.Preload(mesh);
            if (material.MainTexture is { } t) gpu.Get(t);
        }
        gpu.Preload(blobPlane);
        gpu.Get(white);
        gpu.Get(Textures.SoftSpot);
    }

    /// <summary>Draws the active scene's views: render textures first, then the window's into the off-screen target
    /// of the given pixel size or, with <paramref name="direct"/>, straight into the window's frame buffer between
    /// <c>BeginDrawing</c> and the UI.</summary>
    public void Draw(Engine engine, int width, int height, bool direct = false)
    {
        DrawCalls = 0;
        Triangles = 0;
        var scene = engine.Scenes.ActiveScene;
        var graphics = engine.Settings.Graphics;
        IReadOnlyList<RenderFrame> views = scene == null ? Array.Empty<RenderFrame>()
            : scene.Render().BuildViews(width / (float)height, graphics.DrawDistance, engine.Clock.InterpolationAlpha);
        bool blobs = graphics.Shadows == ShadowQuality.Blob;
        int windowViews = 0;
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if (v.Target == null)
            {
                windowViews++;
                continue;
            }
            var rt = gpu.Target(v.Target);
            Raylib.BeginTextureMode(rt);
            DrawView(v, v.Target.Width, v.Target.Height, flip: true, blobs, scene);
            Raylib.EndTextureMode();
        }

        if (!direct)
        {
            EnsureTarget(width, height);
            Raylib.BeginTextureMode(target);
        }
        var first = windowViews > 0 ? views[views.Count - windowViews] : null;
        if (first == null || !first.Viewport.IsFull || first.Clear is CameraClear.DepthOnly or CameraClear.Nothing)
            Raylib.ClearBackground(new Raylib_cs.Color(38, 44, 56, 255));
        for (int i = views.Count - windowViews; i < views.Count; i++)
            DrawView(views[i], width, height, flip: false, blobs, scene);
        if (direct)
        {
            // Back to the 2D screen matrices raylib's UI drawing expects.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, -1, 1)));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        }
        else Raylib.EndTextureMode();
    }

    void DrawView(RenderFrame f, int tw, int th, bool flip, bool blobs, Scene? scene)
    {
        var vp = f.Viewport;
        int px = (int)MathF.Round(vp.X * tw), pw = (int)MathF.Round(vp.Width * tw), ph = (int)MathF.Round(vp.Height * th);
        int py = flip ? (int)MathF.Round(vp.Y * th) : th - (int)MathF.Round(vp.Y * th) - ph;
        if (pw <= 0 || ph <= 0 || f.Camera == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, pw, ph);
        bool partial = !vp.IsFull;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(px, py, pw, ph);
        }
        var env = f.Environment;
        switch (f.Clear)
        {
            case CameraClear.Sky:
                Raylib.ClearBackground(GpuResources.ToRaylib(env.SkyHorizon));
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(GpuResources.ToRaylib(f.BackgroundColor));
                break;
            case CameraClear.DepthOnly:
                Gl.ClearDepth();
                break;
        }
        var proj = flip ? f.Projection * Matrix4x4.CreateScale(1, -1, 1) : f.Projection;
        var viewProj = f.View * proj;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(f.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // the world is mirrored into GL's frame, so GL's front faces are the backs; turning the picture upside down
        // (a render texture) or round (a mirror) swaps them back
        Rlgl.SetCullFace(flip != f.Mirrored ? 1 : 0);

        viewStamp++;
        current = null;
        (frame, frameViewProj) = (f, viewProj);
        frameFog = new Vector3(f.FogStart, f.FogEnd, env.Fog && !f.Orthographic ? 1 : 0);

        if (f.Clear == CameraClear.Sky) DrawSky(f);

        // Opaque: no blending (a blended pixel costs a read on software GL).
        Rlgl.DisableColorBlend();
        FillInstances(f);
        for (int r = 0; r < f.Runs.Count; r++)
        {
            var run = f.Runs[r];
            if (runOffsets[r] >= 0)
            {
                Begin(instanced);
                DrawInstanced(f, run, runOffsets[r]);
            }
            else
                for (int i = run.Start; i < run.Start + run.Count; i++) DrawSingle(f.Items[i]);
        }
        Rlgl.EnableColorBlend();

        if (blobs && f.Blobs.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var b in f.Blobs)
            {
                blobMaterial.Color = new PColor(0, 0, 0, b.Opacity);
                DrawMesh(blobPlane, blobMaterial, b.World, default);
            }
            Rlgl.EnableDepthMask();
        }
        if (f.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in f.Transparent) DrawSingle(item);
            Rlgl.EnableDepthMask();
        }
        Gl.BindVertexArray(0);
        Rlgl.DisableShader();
        current = null;
        if (f.Texts.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            foreach (var t in f.Texts)
            {
                text.Draw3D(t.Text, t.World);
                DrawCalls++;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        if (ShowPhysics && f.Target == null && scene?.TryGetSystem<PhysicsWorld>() is { } world) DrawPhysics(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        if (partial) Rlgl.DisableScissorTest();
    }

    /// <summary>Writes the matrices of every run to be drawn instanced (long enough, and with no point light on any
    /// of its copies: lit copies are drawn one by one with their own lights) into one buffer and uploads it.</summary>
    void FillInstances(RenderFrame f)
    {
        runOffsets.Clear();
        int used = 0;
        for (int r = 0; r < f.Runs.Count; r++)
        {
            var run = f.Runs[r];
            if (run.Count < InstanceThreshold || RunIsLit(f, run))
            {
                runOffsets.Add(-1);
                continue;
            }
            runOffsets.Add(used / InstanceFloats);
            int need = used + run.Count * InstanceFloats;
            if (need > instanceData.Length) Array.Resize(ref instanceData, Math.Max(need, instanceData.Length * 2));
            for (int i = run.Start; i < run.Start + run.Count; i++)
            {
                var item = f.Items[i];
                var m = item.World;
                var d = instanceData.AsSpan(used, InstanceFloats);
                d[0] = m.M11; d[1] = m.M12; d[2] = m.M13; d[3] = m.M14;
                d[4] = m.M21; d[5] = m.M22; d[6] = m.M23; d[7] = m.M24;
                d[8] = m.M31; d[9] = m.M32; d[10] = m.M33; d[11] = m.M34;
                d[12] = m.M41; d[13] = m.M42; d[14] = m.M43; d[15] = m.M44;
                used += InstanceFloats;
            }
        }
        if (used == 0) return;
        if (used > instanceVboFloats)
        {
            Gl.DeleteBuffer(instanceVbo);
            instanceVboFloats = Math.Max(used, instanceData.Length);
            instanceVbo = Rlgl.LoadVertexBuffer(null, instanceVboFloats * sizeof(float), true);
        }
        fixed (float* p = instanceData) Rlgl.UpdateVertexBuffer(instanceVbo, p, used * sizeof(float), 0);
    }

    static bool RunIsLit(RenderFrame f, DrawRun run)
    {
        for (int i = run.Start; i < run.Start + run.Count; i++)
            if (f.Items[i].Lights.Count > 0) return true;
        return false;
    }

    void DrawInstanced(RenderFrame f, DrawRun run, int firstInstance)
    {
        var item = f.Items[run.Start];
        if (!gpu.TryGet(item.Mesh, out var g)) return;
        var m = item.Material;
        instanced.Material(m, gpu.Get(m.MainTexture ?? white).Id);
        Gl.BindVertexArray(g.Vao);
        Gl.BindArrayBuffer(instanceVbo);
        int stride = InstanceFloats * sizeof(float), offset = firstInstance * stride;
        uint model = instanced.LocInstanceModel;
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttribute(model + c, 4, (int)Gl.Float, false, stride, offset + (int)c * 16);
            Rlgl.EnableVertexAttribute(model + c);
            Gl.VertexAttribDivisor(model + c, 1);
        }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Gl.DrawElementsInstanced(g.IndexCount, run.Count);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        for (uint c = 0; c < 4; c++) Rlgl.DisableVertexAttribute(model + c);
        DrawCalls++;
        Triangles += item.Mesh.TriangleCount * run.Count;
    }

    void DrawSingle(in DrawItem item) => DrawMesh(item.Mesh, item.Material, item.World, item.Lights);

    void DrawMesh(PMesh mesh, PMaterial m, in Matrix4x4 world, in LightSet lights)
    {
        if (!gpu.TryGet(mesh, out var g)) return;
        var p = plain;
        int perPixel = 0;
        if (lights.Count > 0 && m.Mode == MaterialMode.Lit)
        {
            // a coarse mesh would miss a pool of light that falls between its vertices
            bool coarse = g.TriangleSize * Renderer.MaxScale(world) > Shaders.CoarseTriangle;
            perPixel = coarse ? Math.Min(Shaders.PixelLights, lights.Count) : 0;
            p = coarse ? pixelLit : vertexLit;
        }
        Begin(p);
        p.Material(m, gpu.Get(m.MainTexture ?? white).Id);
        p.Lights(lights, frame!.PointLights, perPixel);
        p.Model(world);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Gl.BindVertexArray(g.Vao);
        Gl.DrawElements(g.IndexCount);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>Switches to a program and gives it the current view's values.</summary>
    void Begin(LitProgram p)
    {
        if (current == p) return;
        p.Use();
        current = p;
        p.BeginView(frame!, frameViewProj, viewStamp);
        p.Fog(frameFog);
    }

    void DrawSky(RenderFrame f)
    {
        var env = f.Environment;
        var colors = (env.SkyTop, env.SkyHorizon, env.SkyGround);
        if (sky == null || colors != skyColors)
        {
            sky?.Retire();
            sky = SkyDome(env);
            skyColors = colors;
        }
        float r = f.Far * 0.9f;
        var world = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(f.CameraPosition);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Begin(plain);
        plain.Fog(new Vector3(0, 1, 0));
        DrawMesh(sky, skyMaterial, world, default);
        plain.Fog(frameFog);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static PMesh SkyDome(RenderEnvironment env)
    {
        var b = new MeshBuilder();
        const int rings = 8, segments = 12;
        for (int j = 0; j <= rings; j++)
        {
            float lat = MathF.PI / 2 - MathF.PI * j / rings;
            float y = MathF.Sin(lat);
            b.VertexColor = y >= 0 ? PColor.Lerp(env.SkyHorizon, env.SkyTop, MathF.Pow(y, 0.6f)) : PColor.Lerp(env.SkyHorizon, env.SkyGround, MathF.Min(1, -y * 4));
            for (int i = 0; i <= segments; i++)
            {
                float lon = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), y, MathF.Cos(lat) * MathF.Cos(lon));
                b.Vertex(n, -n, Vector2.Zero);
            }
        }
        int w = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = j * w + i;
                b.Triangle(a, a + 1, a + w + 1);
                b.Triangle(a, a + w + 1, a + w);
            }
        return b.ToMesh("sky");
    }

    void DrawPhysics(PhysicsWorld world)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var line in world.DebugShapes())
        {
            var c = line.Kind switch
            {
                DebugLineKind.Static => new Raylib_cs.Color(120, 200, 255, 255),
                DebugLineKind.Body => new Raylib_cs.Color(120, 255, 140, 255),
                DebugLineKind.SleepingBody => new Raylib_cs.Color(90, 140, 100, 255),
                DebugLineKind.Trigger => new Raylib_cs.Color(255, 220, 60, 255),
                DebugLineKind.WheelRay => new Raylib_cs.Color(255, 120, 40, 255),
                DebugLineKind.WheelContact => new Raylib_cs.Color(255, 60, 60, 255),
                _ => new Raylib_cs.Color(230, 230, 230, 255),
            };
            Raylib.DrawLine3D(line.From, line.To, c);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        Gl.DeleteBuffer(instanceVbo);
        plain.Dispose();
        vertexLit.Dispose();
        pixelLit.Dispose();
        instanced.Dispose();
    }
}
