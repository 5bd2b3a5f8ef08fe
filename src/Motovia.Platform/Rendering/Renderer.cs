using System.Numerics;
using Motovia.Platform.Core;

namespace Motovia.Platform.Rendering;

/// <summary>
/// Something drawn in the 3D view. A renderer is drawn while it is live (enabled on an active object), its object's
/// layer is one the camera sees, and it lies inside the camera's view and draw distance; it registers with its
/// scene's <see cref="RenderSystem"/> when it becomes live and leaves it when it stops being live. On an
/// <see cref="SceneObject.IsStatic"/> object it may be merged with its neighbours into one mesh when the scene loads.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Beyond this distance from the camera the renderer is not drawn even if the draw distance reaches
    /// further (0: the quality setting alone decides). Set it per kind of thing: small props nearer than buildings.</summary>
    public float CullDistance;

    /// <summary>The detail levels of the nearest <see cref="LodGroup"/> above (or on) this object that draw this
    /// renderer, one bit per level (bit 0 the most detailed); 0, the default, keeps the renderer out of any group,
    /// drawn at every distance. Set it before the renderer goes live, or use <see cref="LodGroup.SetLevel"/>.</summary>
    public int LodLevels;

    // filing in the render system: a copy shares the original's until OnCloned clears them
    [Shared] internal LodGroup? lodGroup;
    [Shared] internal StaticBatch? batch;
    [Shared] internal StaticItem? staticItem;

    /// <summary>The bounding sphere in the object's local frame.</summary>
    public abstract (Vector3 Center, float Radius) LocalBounds { get; }

    /// <summary>A box round the renderer in its object's local frame (the box round its sphere unless it knows
    /// better), for the bounds of a level-of-detail group.</summary>
    internal virtual (Vector3 Min, Vector3 Max) LocalBox
    {
        get
        {
            var (c, r) = LocalBounds;
            return (c - new Vector3(r), c + new Vector3(r));
        }
    }

    /// <summary>The bounding sphere in the world, from the current transform.</summary>
    public (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            var (c, r) = LocalBounds;
            var m = Transform.LocalToWorld;
            return (Vector3.Transform(c, m), r * MaxScale(m));
        }
    }

    internal static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    protected override void OnEnable() => GameObject.Scene?.Render().Add(this);
    protected override void OnDisable() => GameObject.Scene?.Render().Remove(this);

    /// <summary>A copy belongs to no group or batch until it goes live itself.</summary>
    protected internal override void OnCloned(Component original)
    {
        lodGroup = null;
        batch = null;
        staticItem = null;
    }
}

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Rendering.Material"/>. <see cref="SharedMaterial"/> is the material as
/// assigned (possibly shared with other renderers); reading <see cref="Material"/> gives this renderer its own copy the
/// first time, so a script's change to it shows on this renderer only.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    Material? shared;
    bool ownsInstance;

    Mesh? mesh;

    /// <summary>The geometry drawn (null draws nothing).</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (mesh == value) return;
            mesh = value;
            batch?.MemberChanged();
        }
    }

    /// <summary>The assigned material (null draws a plain grey default).</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            ownsInstance = false;
            if (shared == value) return;
            shared = value;
            batch?.MemberChanged();
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first use and kept.</summary>
    public Material Material
    {
        get
        {
            if (!ownsInstance)
            {
                shared = (shared ?? Default).Clone();
                ownsInstance = true;
                batch?.MemberChanged();
            }
            return shared!;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether <see cref="Material"/> has made this renderer's own copy.</summary>
    public bool HasOwnMaterial => ownsInstance;

    /// <summary>The material drawn when none is set.</summary>
    public static readonly Material Default = new("default", new Color(0.7f, 0.7f, 0.7f));

    public override (Vector3 Center, float Radius) LocalBounds =>
        Mesh == null ? (Vector3.Zero, 0) : (Mesh.BoundsCenter, Mesh.BoundsRadius);

    internal override (Vector3 Min, Vector3 Max) LocalBox => Mesh == null ? default : (Mesh.BoundsMin, Mesh.BoundsMax);

    /// <summary>Sets mesh and material in one go (builders).</summary>
    public MeshRenderer Set(Mesh mesh, Material? material)
    {
        Mesh = mesh;
        SharedMaterial = material;
        return this;
    }

    /// <summary>A copy made by Instantiate shares the material it was copied with; its own copy is made on demand.</summary>
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        ownsInstance = false;
    }
}
