using System.Numerics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.Graphics;

/// <summary>
/// Gathers what the backend draws this frame: every active mesh renderer, the blob shadows and the
/// light. Objects moved in physics steps are drawn at their blended pose (<see cref="PoseHistory"/>).
/// It reuses its lists, so collecting allocates nothing in the steady state.
/// </summary>
public sealed class RenderCollector
{
    /// <summary>How high a mesh's lowest point may stand (a body on its legs) before its shadow fades.</summary>
    private const float StandingLift = 1.2f;

    /// <summary>Height above that at which the shadow is gone.</summary>
    private const float ShadowFadeHeight = 4f;

    /// <summary>The narrowest an oval shadow gets against its length, so thin things still cast a soft one.</summary>
    private const float MinShadowRatio = 0.4f;

    private readonly List<MeshRenderer> renderers = [];

    public void Collect(World world, RenderList list, CameraView camera)
    {
        list.Clear();
        list.Camera = camera;
        var lighting = world.FindFirst<SceneLighting>();
        if (lighting is not null)
        {
            list.Light = lighting.Light;
            list.Sky = lighting.Sky;
        }

        var fraction = world.Time.StepFraction;
        renderers.Clear();

        // Inactive ones too: the walk up the hierarchy below finds both whether one is shown and how it is blended.
        world.FindAll(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.Mesh is null || r.Material is null || !Shown(r.Transform, out var pose))
            {
                continue;
            }

            var matrix = r.Transform.WorldMatrix;
            if (pose is not null)
            {
                var correction = pose.Correction(fraction);
                if (!correction.IsIdentity)
                {
                    matrix *= correction;
                }
            }

            list.Add(r.Mesh, r.Material, matrix, r.Tint, r.BlendWeight);
            if (r.ShadowRadius > 0)
            {
                AddShadow(list, r, matrix);
            }
        }

        renderers.Clear();
    }

    /// <summary>Whether the transform and all its parents are active, and the nearest of them blended between steps.</summary>
    private static bool Shown(Transform transform, out PoseHistory? pose)
    {
        pose = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }

            pose ??= t.Smoothing;
        }

        return true;
    }

    // One shadow under the middle of what the mesh covers (not under its origin, which may sit at a
    // corner), the renderer's size, fading as the mesh rises above standing height (a jump, a lift).
    // A mesh much longer than wide on the ground (a fence, a wagon) gets an oval along its length.
    private static void AddShadow(RenderList list, MeshRenderer r, in Matrix4x4 matrix)
    {
        var local = r.Mesh!.Bounds;
        var bounds = local.Transform(matrix);
        var centre = bounds.Center;
        var lift = bounds.Min.Y - list.GroundHeight - StandingLift;
        var fade = 1f - Math.Clamp(lift / ShadowFadeHeight, 0f, 1f);

        // The mesh's local x and z reach on the ground (rows of the matrix are its axes in the world).
        var x = new Vector2(matrix.M11, matrix.M13) * local.Extents.X;
        var z = new Vector2(matrix.M31, matrix.M33) * local.Extents.Z;
        var (major, minor) = x.LengthSquared() >= z.LengthSquared() ? (x, z) : (z, x);
        var ratio = major.LengthSquared() > 1e-12f ? Math.Clamp(minor.Length() / major.Length(), MinShadowRatio, 1f) : 1f;
        var position = new Vector3(centre.X, list.GroundHeight, centre.Z);
        list.AddShadow(new BlobShadow(position, r.ShadowRadius, r.ShadowOpacity * fade, major, ratio));
    }
}
