/*
 * Builds one grass tuft, a scene object that draws the shared tuft mesh and carries a trigger on
 * the layer the farmer's block detector searches.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;

namespace Corvane.Maplewisp;

/// <summary>A cuttable block: a grass tuft on the blocks layer with a trigger the farmer walks into.</summary>
public static class BlockTemplate
{
    public static SceneObject Build(World world, Transform parent, string name, Vector3 position, float yaw, float scale)
    {
        var tuft = world.CreateObject(name, parent);
        tuft.Layer = GameLayers.Blocks;
        tuft.Tag = "Block";
        tuft.Transform.LocalPosition = position;
        tuft.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        tuft.Transform.LocalScale = new Vector3(scale);
        var renderer = tuft.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.Tuft;
        renderer.Material = GameArt.VertexColored;
        var trigger = tuft.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centred at half its height, the box stands on the tuft's origin, and it grows with the
        // object's scale: 1.5 makes it 1.2 wide and 1.5 tall.
        trigger.Size = new Vector3(0.8f, 1f, 0.8f);
        trigger.Center = new Vector3(0, 0.5f, 0);
        return tuft;
    }
}
