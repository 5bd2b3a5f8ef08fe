/*
 * Compiles one shader build, looks up its uniforms and feeds them through Rlgl and Gl. Uniform
 * writes land in the program currently in use, so Use comes first, then BeginView and Fog, then
 * Material, Lights and Model before the draw call; SceneRenderer.Begin keeps the first part of
 * that order. The setters compare against remembered values and skip equal ones, which holds only
 * while this class is the sole writer of those uniforms. A new view stamp clears that memory.
 */
using System.Numerics;
using Motovia.Platform.Rendering;
using Raylib_cs;
using PMaterial = Motovia.Platform.Rendering.Material;

namespace Motovia.Desktop.Window;

/// <summary>
/// One build of the lit shader with its uniform locations, and the values last sent to it, so a draw sends only what
/// changed. The view's values (camera, sun, ambient, fog) go once per view; the point lights with each draw.
/// </summary>
sealed unsafe class LitProgram : IDisposable
{
    public readonly Shader Shader;
    public readonly bool Instanced, PointLights;
    /// <summary>
    /// A uniform that the build leaves out gets location -1, and GL ignores writes to -1, so the
    /// builds can share one set of fields.
    /// </summary>
    readonly int locViewProj, locModel, locNormal, locLightCount, locPixelLights, locSunDir, locSunColor, locAmbSky, locAmbGround, locEye,
        locUv, locSpecular, locUnlit, locFogRange, locColor, locEmission, locFogColor, locLightPos, locLightColor, locTexture;
    /// <summary>First location of the per-instance matrix (four in a row).</summary>
    public readonly uint LocInstanceModel;

    /// <summary>
    /// Both arrays have the length of the shader's lightPos and lightColor arrays and are refilled
    /// in place, so sending lights allocates nothing per draw.
    /// </summary>
    readonly Vector4[] sentPos = new Vector4[Shaders.DrawLights];
    readonly Vector3[] sentColor = new Vector3[Shaders.DrawLights];
    int viewStamp = -1, sentLights = -1, sentPixelLights = -1;
    LightSet lastLights;
    Vector4 lastUv, lastColor;
    Vector3 lastEmission, lastFog;
    float lastSpecular, lastUnlit;

    public LitProgram(Shaders.Build build, Motovia.Platform.Core.Log log)
    {
        Instanced = build == Shaders.Build.Instanced;
        // Must match the builds for which Shaders.Defines emits POINT_LIGHTS; in the others Lights
        // returns at once.
        PointLights = build is Shaders.Build.VertexLights or Shaders.Build.PixelLights;
        Shader = Raylib.LoadShaderFromMemory(Shaders.Vertex(build), Shaders.Fragment(build));
        int Loc(string n) => Raylib.GetShaderLocation(Shader, n);
        locViewProj = Loc("viewProj"); locModel = Loc("matModel"); locNormal = Loc("matNormal");
        locLightCount = Loc("lightCount"); locPixelLights = Loc("pixelLightCount");
        locSunDir = Loc("sunDir"); locSunColor = Loc("sunColor"); locAmbSky = Loc("ambSky"); locAmbGround = Loc("ambGround");
        locEye = Loc("eyePos"); locUv = Loc("uvTransform"); locSpecular = Loc("specular"); locUnlit = Loc("unlit");
        locFogRange = Loc("fogRange"); locColor = Loc("colDiffuse"); locEmission = Loc("emission"); locFogColor = Loc("fogColor");
        locLightPos = Loc("lightPos"); locLightColor = Loc("lightColor"); locTexture = Loc("texture0");
        if (Instanced) LocInstanceModel = (uint)Raylib.GetShaderLocationAttrib(Shader, "instanceModel");
        foreach (var (name, want) in new[] { ("vertexPosition", GpuResources.LocPosition), ("vertexTexCoord", GpuResources.LocTexCoord),
                     ("vertexNormal", GpuResources.LocNormal), ("vertexColor", GpuResources.LocColor) })
        {
            int at = Raylib.GetShaderLocationAttrib(Shader, name);
            // Meshes feed attributes at fixed locations, so a mismatch would make the shader read
            // the wrong data. A negative location means the linked shader has no such active
            // attribute, which is no error.
            if (at >= 0 && at != want) log.Error($"lit shader: attribute {name} at {at}, meshes feed it at {want}");
        }
        Forget();
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>Drops the remembered values (another view or program may have changed them).</summary>
    void Forget()
    {
        // NaN equals nothing, itself included, so the next comparison with any of these fails and
        // the value is sent.
        lastUv = lastColor = new Vector4(float.NaN);
        sentLights = sentPixelLights = -1;
        lastEmission = lastFog = new Vector3(float.NaN);
        lastSpecular = lastUnlit = float.NaN;
    }

    /// <summary>Sends the view's values, once per view (<paramref name="stamp"/> tells views apart).</summary>
    public void BeginView(RenderFrame f, in Matrix4x4 viewProj, int stamp)
    {
        // Switching back to this program within one view stops here and keeps its remembered
        // values.
        if (viewStamp == stamp) return;
        viewStamp = stamp;
        Forget();
        var env = f.Environment;
        Gl.UniformMatrix(locViewProj, viewProj);
        Vec3(locSunDir, f.SunDirection);
        Vec3(locSunColor, GpuResources.Rgb(f.SunColor));
        Vec3(locAmbSky, GpuResources.Rgb(env.AmbientSky));
        Vec3(locAmbGround, GpuResources.Rgb(env.AmbientGround));
        Vec3(locEye, f.CameraPosition);
        Vec3(locFogColor, GpuResources.Rgb(env.EffectiveFogColor));
        // Sampler value 0 is the texture slot that Material binds to.
        int sampler = 0;
        Rlgl.SetUniform(locTexture, &sampler, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Fog start, end and on (1) or off (0).</summary>
    public void Fog(Vector3 range)
    {
        // The sky passes (0, 1, 0) to switch fog off and then restores the view's range, so this
        // can change within a view.
        if (range == lastFog) return;
        lastFog = range;
        Vec3(locFogRange, range);
    }

    public void Material(PMaterial m, uint texture)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        var color = m.Color.ToVector4();
        if (color != lastColor) Vec4(locColor, lastColor = color);
        // The shader multiplies the texture coordinate by xy and adds zw: scale 2 and offset 0.5
        // turn 0.25 into 1.
        var uv = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
        if (uv != lastUv) Vec4(locUv, lastUv = uv);
        if (m.Specular != lastSpecular) Float(locSpecular, lastSpecular = m.Specular);
        float unlit = m.Mode == MaterialMode.Unlit ? 1f : 0f;
        if (unlit != lastUnlit) Float(locUnlit, lastUnlit = unlit);
        var emission = GpuResources.Rgb(m.Emission);
        if (emission != lastEmission) Vec3(locEmission, lastEmission = emission);
    }

    /// <summary>The tint alone (blob shadows share one material and differ in darkness).</summary>
    public void Tint(Vector4 color)
    {
        if (color != lastColor) Vec4(locColor, lastColor = color);
    }

    /// <summary>The point lights of one object (indices into the view's <paramref name="lights"/>), the first
    /// <paramref name="perPixel"/> of them worked out per pixel.</summary>
    public void Lights(in LightSet set, List<PointLightInfo> lights, int perPixel)
    {
        if (!PointLights) return;
        // Checked before the early return below, so a changed split goes out even when the set of
        // lights is the same.
        if (perPixel != sentPixelLights)
        {
            sentPixelLights = perPixel;
            Rlgl.SetUniform(locPixelLights, &perPixel, (int)ShaderUniformDataType.Int, 1);
        }
        // The set holds indices, which mean other lights in another view; Forget makes sentLights
        // -1 so that an equal set is still sent there.
        if (sentLights >= 0 && set.Equals(lastLights)) return;
        lastLights = set;
        int n = Math.Min(set.Count, Shaders.DrawLights);
        for (int i = 0; i < n; i++)
        {
            var l = lights[set[i]];
            // The range travels in w, where the shader fades by (1 - distance / range) squared:
            // range 10 at distance 5 gives 0.25.
            sentPos[i] = new Vector4(l.Position, l.Range);
            sentColor[i] = GpuResources.Rgb(l.Color);
        }
        sentLights = n;
        Rlgl.SetUniform(locLightCount, &n, (int)ShaderUniformDataType.Int, 1);
        // At least one element is sent even for no lights; the vertex loop stops at lightCount and
        // never reads it.
        fixed (Vector4* p = sentPos) Rlgl.SetUniform(locLightPos, p, (int)ShaderUniformDataType.Vec4, Math.Max(1, n));
        fixed (Vector3* c = sentColor) Rlgl.SetUniform(locLightColor, c, (int)ShaderUniformDataType.Vec3, Math.Max(1, n));
    }

    public void Model(in Matrix4x4 world)
    {
        Gl.UniformMatrix(locModel, world);
        if (world.IsIdentity) Gl.UniformMatrix(locNormal, Matrix4x4.Identity);
        else
        {
            // Normals need the inverse transpose to stay perpendicular under uneven scale: scaling
            // x by 2 scales a normal's x by 0.5. The shader normalizes the result.
            Matrix4x4.Invert(world, out var inv);
            Gl.UniformMatrix(locNormal, Matrix4x4.Transpose(inv));
        }
    }

    /// <summary>
    /// The value is a parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    void Vec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    void Float(int loc, float v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
