/*
 * Checks which mesh renderers the collector puts on the render list. One object is drawable and
 * each of the others has a single reason to be left out: inactive, disabled, without a material,
 * or under an inactive parent.
 */
using System.Numerics;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Engine.Tests.Graphics;

public class RenderCollectorTests
{
    [Fact]
    public void OnlyEnabledRenderersWithEveryParentActiveAreDrawn()
    {
        using var world = TestWorld.Create();
        var root = world.CreateObject("Field");
        var row = world.CreateObject("Row", root.Transform);
        var material = new Material("Plain", Color.White);
        // Each item gets its own x, so the position identifies whichever one is drawn.
        MeshRenderer Add(string name, SceneObject parent, float x)
        {
            var item = world.CreateObject(name, parent.Transform);
            item.Transform.Position = new Vector3(x, 0, 0);
            var renderer = item.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshKit.Box();
            renderer.Material = material;
            return renderer;
        }

        Add("shown", row, 1);
        Add("inactive", row, 2).SceneObject.SetActive(false);
        Add("disabled", row, 3).Enabled = false;
        Add("no material", row, 4).Material = null;
        var hiddenRow = world.CreateObject("Hidden row", root.Transform);
        Add("under an inactive parent", hiddenRow, 5);
        hiddenRow.SetActive(false);
        world.Tick(0.02f);

        var list = new RenderList();
        new RenderCollector().Collect(world, list, CameraView.Default);

        var item = Assert.Single(list.Items.ToArray());
        // M41 is the x translation of the world matrix. The parents stay at the origin, so 1 can
        // only be the item named "shown".
        Assert.Equal(1f, item.World.M41);
    }
}
