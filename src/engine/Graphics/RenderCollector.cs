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
        world.FindAll(renderers);
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.Mesh is null || r.Material is null)
            {
                continue;
            }

            var matrix = r.Transform.WorldMatrix;
            var correction = PoseHistory.CorrectionOf(r.Transform, fraction);
            if (!correction.IsIdentity)
            {
                matrix *= correction;
            }

            list.Add(r.Mesh, r.Material, matrix, r.Tint, r.BlendWeight);
            if (r.ShadowRadius > 0)
            {
                AddShadow(list, r, matrix);
            }
        }

        renderers.Clear();
    }

    // One disc under the middle of what the mesh covers (not under its origin, which may sit at a
    // corner), the renderer's size, fading as the mesh rises above standing height (a jump, a lift).
    private static void AddShadow(RenderList list, MeshRenderer r, in Matrix4x4 matrix)
    {
        var bounds = r.Mesh!.Bounds.Transform(matrix);
        var centre = bounds.Center;
        var lift = bounds.Min.Y - list.GroundHeight - StandingLift;
        var fade = 1f - Math.Clamp(lift / ShadowFadeHeight, 0f, 1f);
        list.AddShadow(new Vector3(centre.X, list.GroundHeight, centre.Z), r.ShadowRadius, r.ShadowOpacity * fade);
    }
}
