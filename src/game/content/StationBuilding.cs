/*
 * Puts a station's mesh, wall collider and name label on one scene object under the given parent,
 * so that moving or destroying this object takes all three along.
 */
using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>The solid, signed building of a station (barn, shed, forge): its model, its walls and its gold name over the roof.</summary>
public static class StationBuilding
{
    public static SceneObject Create(World world, Transform parent, string name, Mesh mesh, float shadowRadius, Vector3 wallCenter, Vector3 wallSize, string sign, Vector3 signOffset)
    {
        var building = world.CreateObject(name, parent);
        building.Layer = GameLayers.Obstacles;
        var renderer = building.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = GameArt.VertexColored;
        renderer.ShadowRadius = shadowRadius;
        var walls = building.AddComponent<BoxCollider>();
        // The box is not measured from the mesh: a model that changes its footprint needs a new
        // wallCenter and wallSize from the caller, or the walls no longer match what is seen.
        walls.Center = wallCenter;
        walls.Size = wallSize;
        var label = building.AddComponent<WorldLabel>();
        label.Text = sign;
        label.FontSize = 0.7f;
        label.Offset = signOffset;
        label.Color = UiKit.Sun;
        return building;
    }
}
