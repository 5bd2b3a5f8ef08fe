using System.Numerics;
using Motovia.Platform.Core;
using Motovia.Platform.Physics;
using Motovia.Platform.Rendering;
using Raylib_cs;
using PColor = Motovia.Platform.Rendering.Color;
using PMaterial = Motovia.Platform.Rendering.Material;
using PMesh = Motovia.Platform.Rendering.Mesh;

namespace Motovia.Desktop.Window;

/// <summary>
/// Draws the 3D view of a <see cref="RenderFrame"/> into an off-screen target at the quality's render scale: sky
/// dome, opaque meshes front to back, blob shadows, transparent meshes back to front, then 3D texts. The view is
/// mirrored for the left-handed world, so GL's front faces are culled instead of its back faces.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly GpuResources gpu;
    readonly TextDrawer text;
    readonly Shader shader;
    Raylib_cs.Material material;
    RenderTexture2D target;
    bool hasTarget;
    readonly RenderFrame frame = new();
    readonly PMaterial blobMaterial = new("blob shadow") { Mode = MaterialMode.Unlit, Transparent = true, MainTexture = Textures.SoftSpot };
    PMesh? sky;
    (PColor, PColor, PColor) skyColors;
    readonly int locSunDir, locSunColor, locAmbSky, locAmbGround, locEye, locUv, locLightCount, locLightPos, locLightColor,
        locSpecular, locUnlit, locFogRange, locEmission, locFogColor;
    readonly Vector4[] lightPos = new Vector4[Shaders.MaxLights];
    readonly Vector3[] lightColor = new Vector3[Shaders.MaxLights];
    int lastLightKey = -1;
    Vector4 lastUv = new(float.NaN);
    float lastSpecular = float.NaN, lastUnlit = float.NaN;
    Vector3 lastEmission = new(float.NaN);

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public SceneRenderer(GpuResources gpu, TextDrawer text)
    {
        this.gpu = gpu;
        this.text = text;
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int Loc(string n) => Raylib.GetShaderLocation(shader, n);
        locSunDir = Loc("sunDir"); locSunColor = Loc("sunColor"); locAmbSky = Loc("ambSky"); locAmbGround = Loc("ambGround");
        locEye = Loc("eyePos"); locUv = Loc("uvTransform"); locLightCount = Loc("lightCount"); locLightPos = Loc("lightPos");
        locLightColor = Loc("lightColor"); locSpecular = Loc("specular"); locUnlit = Loc("unlit"); locFogRange = Loc("fogRange");
        locEmission = Loc("emission"); locFogColor = Loc("fogColor");
    }

    /// <summary>The picture of the last <see cref="Draw"/>, to be stretched over the window.</summary>
    public Texture2D Output => target.Texture;

    void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        hasTarget = true;
    }

    /// <summary>Draws the active scene's 3D view into the off-screen target of the given pixel size, or, with
    /// <paramref name="direct"/>, straight into the window's (multisampled) frame buffer between
    /// <c>BeginDrawing</c> and the UI.</summary>
    public void Draw(Engine engine, int width, int height, bool direct = false)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (!direct) EnsureTarget(width, height);
        var scene = engine.Scenes.ActiveScene;
        var graphics = engine.Settings.Graphics;
        RenderFrame? f = scene?.Render().BuildFrame(width / (float)height, graphics.DrawDistance, engine.Clock.InterpolationAlpha, frame);
        if (!direct) Raylib.BeginTextureMode(target);
        if (f?.Camera is not { } cam)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(38, 44, 56, 255));
            if (!direct) Raylib.EndTextureMode();
            return;
        }
        var env = f.Environment;
        Raylib.ClearBackground(GpuResources.ToRaylib(cam.Clear == CameraClear.SolidColor ? cam.BackgroundColor : env.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(f.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(f.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        SetFrameUniforms(f);
        if (cam.Clear == CameraClear.Sky) DrawSky(f);

        foreach (var item in f.Items) DrawItem(item, f);

        if (graphics.Shadows == ShadowQuality.Blob && f.Blobs.Count > 0)
        {
            Rlgl.DisableDepthMask();
            var plane = Meshes.Plane(1, 1);
            foreach (var b in f.Blobs)
            {
                blobMaterial.Color = new PColor(0, 0, 0, b.Opacity);
                DrawMesh(plane, blobMaterial, b.World, default, f);
            }
            Rlgl.EnableDepthMask();
        }
        if (f.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in f.Transparent) DrawItem(item, f);
            Rlgl.EnableDepthMask();
        }
        if (f.Texts.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            foreach (var t in f.Texts)
            {
                text.Draw3D(t.Text, t.World);
                DrawCalls++;
            }
            Rlgl.DrawRenderBatchActive();
        }
        if (ShowPhysics && scene?.TryGetSystem<PhysicsWorld>() is { } world) DrawPhysics(world);
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        if (direct)
        {
            // Back to the 2D screen matrices raylib's UI drawing expects.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, -1, 1)));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        }
        else Raylib.EndTextureMode();
    }

    /// <summary>Draw collider outlines and wheel rays over the view (the F3 physics view).</summary>
    public bool ShowPhysics { get; set; }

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

    void SetFrameUniforms(RenderFrame f)
    {
        var env = f.Environment;
        Raylib.SetShaderValue(shader, locSunDir, f.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSunColor, GpuResources.Rgb(f.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbSky, GpuResources.Rgb(env.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbGround, GpuResources.Rgb(env.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locEye, f.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogColor, GpuResources.Rgb(env.EffectiveFogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogRange, new Vector3(f.FogStart, f.FogEnd, env.Fog ? 1 : 0), ShaderUniformDataType.Vec3);
        lastLightKey = -1;
        lastUv = new Vector4(float.NaN);
        lastSpecular = lastUnlit = float.NaN;
        lastEmission = new Vector3(float.NaN);
    }

    void DrawSky(RenderFrame f)
    {
        var env = f.Environment;
        var colors = (env.SkyTop, env.SkyHorizon, env.SkyGround);
        if (sky == null || colors != skyColors)
        {
            sky = SkyDome(env);
            skyColors = colors;
        }
        float r = f.Far * 0.9f;
        var world = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(f.CameraPosition);
        var m = new PMaterial("sky") { Mode = MaterialMode.Unlit };
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(shader, locFogRange, new Vector3(0, 1, 0), ShaderUniformDataType.Vec3);
        DrawMesh(sky, m, world, default, null);
        Raylib.SetShaderValue(shader, locFogRange, new Vector3(f.FogStart, f.FogEnd, env.Fog ? 1 : 0), ShaderUniformDataType.Vec3);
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

    void DrawItem(in DrawItem item, RenderFrame f) => DrawMesh(item.Mesh, item.Material, item.World, item.Lights, f);

    void DrawMesh(PMesh mesh, PMaterial m, Matrix4x4 world, LightSet lights, RenderFrame? f)
    {
        if (!gpu.TryGet(mesh, out var rmesh)) return;
        var tex = gpu.Get(m.MainTexture ?? Textures.White);
        material.Maps[0].Texture = tex;
        material.Maps[0].Color = GpuResources.ToRaylib(m.Color);
        var uv = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
        if (uv != lastUv) Raylib.SetShaderValue(shader, locUv, lastUv = uv, ShaderUniformDataType.Vec4);
        if (m.Specular != lastSpecular) Raylib.SetShaderValue(shader, locSpecular, lastSpecular = m.Specular, ShaderUniformDataType.Float);
        float unlit = m.Mode == MaterialMode.Unlit ? 1f : 0f;
        if (unlit != lastUnlit) Raylib.SetShaderValue(shader, locUnlit, lastUnlit = unlit, ShaderUniformDataType.Float);
        var emission = GpuResources.Rgb(m.Emission);
        if (emission != lastEmission) Raylib.SetShaderValue(shader, locEmission, lastEmission = emission, ShaderUniformDataType.Vec3);
        if (f != null) SetLights(lights, f);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(rmesh, material, Matrix4x4.Transpose(world));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    void SetLights(LightSet lights, RenderFrame f)
    {
        int key = lights.Count == 0 ? 0 : HashCode.Combine(lights.Count, lights.L0, lights.L1, lights.L2, lights.L3);
        if (key == lastLightKey) return;
        lastLightKey = key;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = f.PointLights[lights[i]];
            lightPos[i] = new Vector4(l.Position, l.Range);
            lightColor[i] = GpuResources.Rgb(l.Color);
        }
        Raylib.SetShaderValue(shader, locLightCount, lights.Count, ShaderUniformDataType.Int);
        if (lights.Count > 0)
        {
            Raylib.SetShaderValueV(shader, locLightPos, lightPos, ShaderUniformDataType.Vec4, lights.Count);
            Raylib.SetShaderValueV(shader, locLightColor, lightColor, ShaderUniformDataType.Vec3, lights.Count);
        }
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
