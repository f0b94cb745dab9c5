using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>Builds a level's objects (the field and its props) from its layout asset.</summary>
public static class LevelLayoutTemplate
{
    public static Template For(LevelLayout layout) => new(layout.Name, world => Build(world, layout));

    private static SceneObject Build(World world, LevelLayout layout)
    {
        var root = world.CreateObject(layout.Name);
        var ground = world.CreateObject("Ground", root.Transform);
        ground.Layer = GameLayers.Ground;
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = MeshKit.Plane(layout.groundSize.X, layout.groundSize.Y, 8, 8);
        groundRenderer.Material = new Material("Ground", Color.FromHex(layout.groundColor));

        var props = world.CreateObject("Props", root.Transform);
        for (var i = 0; i < layout.props.Count; i++)
        {
            var p = layout.props[i];
            var prop = world.CreateObject($"{p.kind} {i}", props.Transform);
            prop.Layer = GameLayers.Obstacles;
            prop.Transform.LocalPosition = p.position;
            prop.Transform.LocalRotation = MathUtil.FromEuler(0, p.rotationY, 0);
            prop.Transform.LocalScale = new Vector3(p.scale);
            var r = prop.AddComponent<MeshRenderer>();
            r.Mesh = GameArt.Prop(p.kind);
            r.Material = GameArt.VertexColored;
            r.ShadowRadius = r.Mesh.Bounds.Extents.X * p.scale * 0.9f;
        }

        return root;
    }
}
