using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PColor = Motovia.Platform.Rendering.Color;
using PMesh = Motovia.Platform.Rendering.Mesh;
using PRenderTexture = Motovia.Platform.Rendering.RenderTexture;
using PTexture = Motovia.Platform.Rendering.Texture;
using RTexture = Raylib_cs.Texture2D;

namespace Motovia.Desktop.Window;

/// <summary>A mesh on the GPU: one interleaved vertex buffer (position, normal, uv, colour) and 32-bit indices, and
/// the mean width of its triangles in its own frame (how coarse it is, for the lighting).</summary>
sealed class GpuMesh
{
    public uint Vao, Vbo, Ebo;
    public int VertexCount, IndexCount;
    public int Version;
    public float TriangleSize;
}

/// <summary>
/// Platform meshes, textures and render textures on the GPU: each uploaded once (at scene load, through
/// <see cref="Preload"/>), and again only when its version changes. Meshes use 32-bit indices, so merged scenery of
/// any size draws. Shared assets are kept until the window closes; a retired mesh (a merged batch rebuilt or its
/// scene unloaded) is freed at once.
/// </summary>
sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Attribute locations raylib gives the default names ("vertexPosition", "vertexTexCoord",
    /// "vertexNormal", "vertexColor") in every shader it loads.</summary>
    public const uint LocPosition = 0, LocTexCoord = 1, LocNormal = 2, LocColor = 3;
    const int Stride = 36;

    sealed class TextureSlot
    {
        public RTexture Texture;
        public int Version;
        public RenderTexture2D Target;
        public bool IsTarget;
    }

    readonly Dictionary<int, GpuMesh> meshes = new();
    readonly Dictionary<int, TextureSlot> textures = new();
    readonly Motovia.Platform.Core.Log log;

    public GpuResources(Motovia.Platform.Core.Log log)
    {
        this.log = log;
        PMesh.Retired = Free;
    }

    public int MeshCount => meshes.Count;

    /// <summary>The uploaded mesh (uploaded now if it is new or changed); false for an empty mesh.</summary>
    public bool TryGet(PMesh m, out GpuMesh mesh)
    {
        if (meshes.TryGetValue(m.Id, out mesh!) && mesh.Version == m.Version) return mesh.IndexCount > 0;
        if (mesh != null && mesh.Vao != 0 && mesh.VertexCount == m.Vertices.Length && mesh.IndexCount == m.Indices.Length)
        {
            // a mesh rewritten in place every frame (skid marks, tyre smoke): the same buffers refilled
            Refill(mesh, m);
            return true;
        }
        if (mesh != null) Release(mesh);
        mesh = Upload(m);
        meshes[m.Id] = mesh;
        return mesh.IndexCount > 0;
    }

    /// <summary>Uploads a mesh ahead of its first draw.</summary>
    public void Preload(PMesh m) => TryGet(m, out _);

    GpuMesh Upload(PMesh m)
    {
        var g = new GpuMesh { Version = m.Version, VertexCount = m.Vertices.Length, IndexCount = m.Indices.Length, TriangleSize = MeanTriangleSize(m) };
        int n = m.Vertices.Length;
        if (n == 0 || m.Indices.Length == 0)
        {
            g.IndexCount = 0;
            return g;
        }
        byte* data = Interleave(m);
        try
        {
            g.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(g.Vao);
            g.Vbo = Rlgl.LoadVertexBuffer(data, n * Stride, false);
            Rlgl.SetVertexAttribute(LocPosition, 3, (int)Gl.Float, false, Stride, 0);
            Rlgl.EnableVertexAttribute(LocPosition);
            Rlgl.SetVertexAttribute(LocNormal, 3, (int)Gl.Float, false, Stride, 12);
            Rlgl.EnableVertexAttribute(LocNormal);
            Rlgl.SetVertexAttribute(LocTexCoord, 2, (int)Gl.Float, false, Stride, 24);
            Rlgl.EnableVertexAttribute(LocTexCoord);
            Rlgl.SetVertexAttribute(LocColor, 4, (int)Gl.UnsignedByte, true, Stride, 32);
            Rlgl.EnableVertexAttribute(LocColor);
            fixed (int* idx = m.Indices) g.Ebo = Rlgl.LoadVertexBufferElement(idx, m.Indices.Length * sizeof(int), false);
            Gl.BindVertexArray(0);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        return g;
    }

    /// <summary>The mesh's vertices in the buffer's layout, in native memory the caller frees.</summary>
    static byte* Interleave(PMesh m)
    {
        int n = m.Vertices.Length;
        byte* data = (byte*)NativeMemory.Alloc((nuint)(n * Stride));
        for (int i = 0; i < n; i++)
        {
            float* f = (float*)(data + i * Stride);
            var v = m.Vertices[i];
            var nn = m.Normals[i];
            var uv = m.UVs[i];
            f[0] = v.X; f[1] = v.Y; f[2] = v.Z;
            f[3] = nn.X; f[4] = nn.Y; f[5] = nn.Z;
            f[6] = uv.X; f[7] = uv.Y;
            var c = m.Colors[i];
            byte* b = data + i * Stride + 32;
            b[0] = ToByte(c.R); b[1] = ToByte(c.G); b[2] = ToByte(c.B); b[3] = ToByte(c.A);
        }
        return data;
    }

    /// <summary>Writes a changed mesh of the same size over its uploaded buffers; its coarseness is kept.</summary>
    static void Refill(GpuMesh g, PMesh m)
    {
        byte* data = Interleave(m);
        try
        {
            Rlgl.UpdateVertexBuffer(g.Vbo, data, g.VertexCount * Stride, 0);
            Gl.BindVertexArray(g.Vao);
            fixed (int* idx = m.Indices) Rlgl.UpdateVertexBufferElements(g.Ebo, idx, g.IndexCount * sizeof(int), 0);
            Gl.BindVertexArray(0);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        g.Version = m.Version;
    }

    /// <summary>The side of a square of the mean triangle area.</summary>
    static float MeanTriangleSize(PMesh m)
    {
        if (m.TriangleCount == 0) return 0;
        double area = 0;
        var v = m.Vertices;
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            area += Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]).Length() * 0.5;
        return (float)Math.Sqrt(area / m.TriangleCount * 2);
    }

    static void Release(GpuMesh g)
    {
        Gl.DeleteBuffer(g.Vbo);
        Gl.DeleteBuffer(g.Ebo);
        Gl.DeleteVertexArray(g.Vao);
        g.Vao = g.Vbo = g.Ebo = 0;
        g.IndexCount = 0;
    }

    /// <summary>Frees what was uploaded for a mesh that will not be drawn again.</summary>
    public void Free(PMesh m)
    {
        if (meshes.Remove(m.Id, out var g)) Release(g);
    }

    /// <summary>The uploaded texture (made or refreshed now if needed); a render texture gives its colour buffer.</summary>
    public RTexture Get(PTexture t)
    {
        if (t is PRenderTexture rt) return Target(rt).Texture;
        if (textures.TryGetValue(t.Id, out var slot))
        {
            if (slot.Version != t.Version)
            {
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(slot.Texture, p);
                if (t.Mipmaps) Raylib.GenTextureMipmaps(ref slot.Texture);
                slot.Version = t.Version;
            }
            return slot.Texture;
        }
        var image = new Image
        {
            Width = t.Width,
            Height = t.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)t.Pixels.Length),
        };
        fixed (byte* p = t.Pixels) Buffer.MemoryCopy(p, image.Data, t.Pixels.Length, t.Pixels.Length);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        bool mips = t.Mipmaps && t.Filter != Motovia.Platform.Rendering.TextureFilter.Point && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height);
        if (mips) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, t.Filter == Motovia.Platform.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point
            : mips ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, t.Wrap == Motovia.Platform.Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        textures[t.Id] = new TextureSlot { Texture = tex, Version = t.Version };
        return tex;
    }

    /// <summary>The GPU target of a render texture (colour and depth), made on first use.</summary>
    public RenderTexture2D Target(PRenderTexture t)
    {
        if (textures.TryGetValue(t.Id, out var slot)) return slot.Target;
        var target = Raylib.LoadRenderTexture(t.Width, t.Height);
        if (target.Id == 0) log.Warning($"render texture {t}: the GPU could not make it; it stays blank");
        Raylib.SetTextureFilter(target.Texture, t.Filter == Motovia.Platform.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, t.Wrap == Motovia.Platform.Rendering.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        textures[t.Id] = new TextureSlot { Target = target, Texture = target.Texture, IsTarget = true };
        return target;
    }

    static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (PMesh.Retired == Free) PMesh.Retired = null;
        foreach (var g in meshes.Values) Release(g);
        foreach (var s in textures.Values)
        {
            if (s.IsTarget) Raylib.UnloadRenderTexture(s.Target);
            else Raylib.UnloadTexture(s.Texture);
        }
        meshes.Clear();
        textures.Clear();
    }
}
