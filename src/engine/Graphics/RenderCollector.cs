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
    private readonly List<MeshRenderer> renderers = [];

    public void Collect(World world, RenderList list, CameraView camera)
    {
        list.Clear();
        list.Camera = camera;
        var lighting = world.FindFirst<SceneLighting>();
        if (lighting is not null)
        {
            list.Light = lighting.Light;
            list.Background = lighting.Background;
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

            list.Add(r.Mesh, r.Material, matrix, r.Tint, r.BlendWeight, r.ShadowRadius > 0);
            if (r.ShadowRadius > 0)
            {
                var p = matrix.Translation;
                list.AddShadow(new System.Numerics.Vector3(p.X, list.GroundHeight, p.Z), r.ShadowRadius, r.ShadowOpacity);
            }
        }

        renderers.Clear();
    }
}
