using System.Numerics;
using Motovia.Platform.Rendering;
using Raylib_cs;
using PColor = Motovia.Platform.Rendering.Color;
using PMesh = Motovia.Platform.Rendering.Mesh;
using PTexture = Motovia.Platform.Rendering.Texture;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Motovia.Desktop.Window;

/// <summary>
/// Platform meshes and textures uploaded to the GPU: each once, and again only when its version changes. Everything
/// is kept until the window closes, like the shared assets it mirrors.
/// </summary>
sealed unsafe class GpuResources : IDisposable
{
    sealed class MeshSlot
    {
        public RMesh Mesh;
        public int Version;
        public bool Valid;
    }

    sealed class TextureSlot
    {
        public RTexture Texture;
        public int Version;
    }

    readonly Dictionary<int, MeshSlot> meshes = new();
    readonly Dictionary<int, TextureSlot> textures = new();
    readonly Motovia.Platform.Core.Log log;

    public GpuResources(Motovia.Platform.Core.Log log) => this.log = log;

    public int MeshCount => meshes.Count;

    /// <summary>The uploaded mesh, or false when it cannot be drawn (too many vertices for 16-bit indices).</summary>
    public bool TryGet(PMesh m, out RMesh mesh)
    {
        if (!meshes.TryGetValue(m.Id, out var slot))
        {
            slot = new MeshSlot { Version = -1 };
            meshes[m.Id] = slot;
        }
        if (slot.Version != m.Version)
        {
            if (slot.Valid) Raylib.UnloadMesh(slot.Mesh);
            slot.Valid = Upload(m, out slot.Mesh);
            slot.Version = m.Version;
        }
        mesh = slot.Mesh;
        return slot.Valid;
    }

    bool Upload(PMesh m, out RMesh mesh)
    {
        mesh = default;
        int n = m.Vertices.Length;
        if (n > ushort.MaxValue)
        {
            log.Warning($"mesh {m.Name}: {n} vertices is more than a draw can take; not drawn");
            return false;
        }
        mesh = new RMesh { VertexCount = n, TriangleCount = m.TriangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = m.Vertices[i];
            var nn = m.Normals[i];
            var uv = m.UVs[i];
            var c = m.Colors[i];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Colors[i * 4] = ToByte(c.R); mesh.Colors[i * 4 + 1] = ToByte(c.G); mesh.Colors[i * 4 + 2] = ToByte(c.B); mesh.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < m.Indices.Length; i++) mesh.Indices[i] = (ushort)m.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return true;
    }

    /// <summary>The uploaded texture (made or refreshed now if needed).</summary>
    public RTexture Get(PTexture t)
    {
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

    static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Raylib_cs.Color ToRaylib(PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var s in meshes.Values)
            if (s.Valid) Raylib.UnloadMesh(s.Mesh);
        foreach (var s in textures.Values) Raylib.UnloadTexture(s.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
