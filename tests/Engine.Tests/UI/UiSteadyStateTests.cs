/*
 * Guards the per-frame UI path against garbage: input routing, layout, drawing and raycasts must
 * allocate nothing once warmed up. The test builds a tree with a sliced image, mask, group,
 * button, radial fill, rich text, layout row and world label, runs a few frames to warm up, then
 * measures the bytes allocated over twenty more. The builder and the list are reused for all
 * frames, since new ones would count as allocations.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Allocation")]
public class UiSteadyStateTests
{
    [Fact]
    public void DrawingAndRoutingPointersAllocateNothingOnceWarm()
    {
        using var kit = new UiTestKit();
        var canvas = kit.Canvas();
        var panel = kit.Element("panel", canvas, new Vector2(0.5f, 0.5f), new Vector2(900, 1500));
        var image = panel.SceneObject.AddComponent<Image>();
        image.SpriteName = "panel";
        image.Type = ImageType.Sliced;
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        panel.SceneObject.AddComponent<RectMask>();
        var clicks = 0;
        panel.SceneObject.AddComponent<Button>().OnClick += () => clicks++;
        var pie = kit.Element("pie", panel, new Vector2(0.5f, 0.2f), new Vector2(300, 300)).SceneObject.AddComponent<Image>();
        pie.FillMethod = FillMethod.Radial360;
        var label = kit.Element("label", panel, new Vector2(0.5f, 0.5f), new Vector2(600, 100)).SceneObject.AddComponent<TextLabel>();
        label.Text = "<sprite=0> <color=#FFCC00>120</color>";
        var row = kit.Element("row", panel, new Vector2(0.5f, 0.8f), new Vector2(800, 100));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        for (var i = 0; i < 5; i++)
        {
            kit.Element($"icon{i}", row, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>().SpriteId = i;
        }

        var coin = kit.World.CreateObject("coin").AddComponent<WorldLabel>();
        coin.Text = "+5";
        coin.Transform.Position = new Vector3(0, 0, 6);

        var builder = new UiDrawListBuilder();
        var list = new UiDrawList();
        var camera = CameraView.Default;
        // These frames hold the button down without releasing it, so the first release and click
        // fall inside the measured loop and must be free of allocations as well.
        for (var i = 0; i < 3; i++)
        {
            Frame(kit, builder, list, camera, i);
        }

        // Counts this thread only, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Frame(kit, builder, list, camera, i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the frames really drew something, as an empty list would also allocate
        // nothing.
        Assert.True(list.Count > 10);
        // Releases come at i = 3, 7, 11, 15 and 19, which makes five clicks.
        Assert.True(clicks >= 5, $"{clicks} clicks");
    }

    private static void Frame(UiTestKit kit, UiDrawListBuilder builder, UiDrawList list, in CameraView camera, int i)
    {
        // Pointer held and dragged across the panel, released every fourth frame; the tick routes it.
        kit.World.Input.SetMousePosition(new Vector2(100 + (i * 10), 480));
        // Held for i = 0, 1, 2 and released at 3, then the pattern repeats.
        kit.World.Input.SetMouseButton(0, i % 4 != 3);
        kit.World.Tick(1 / 60f);
        builder.Build(kit.World, kit.World.Input.ScreenSize, camera, list);
        kit.Events.Raycast(new Vector2(200 + i, 480));
    }
}
