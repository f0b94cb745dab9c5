using System.Numerics;
using Maplewisp.Engine.Rendering;
using Maplewisp.Testing;
using Xunit;

namespace Maplewisp.Backend.Tests;

/// <summary>The sky's gradient above the horizon and the fog that fades far ground into it, in a real window.</summary>
[Collection("Window")]
public class SkyWindowTests
{
    private static readonly Color Zenith = Color.FromHex("#3070D0");
    private static readonly Color Horizon = Color.FromHex("#E0F0F0");
    private static readonly Color Grass = Color.FromHex("#40A020");

    [SkippableFact]
    public void SkyRunsFromZenithToHorizonAndFarGroundFadesIntoIt()
    {
        using var window = TestWindow.Open();
        var list = new RenderList
        {
            // Looking a little down, so the horizon crosses the upper half of the window.
            Camera = CameraView.LookAt(new Vector3(0, 4, -10), new Vector3(0, 0, 20)),
            Sky = new SkySettings(Zenith, Horizon, FogStart: 15f, FogEnd: 120f),
        };
        list.Add(MeshKit.Plane(600, 600, 30, 30), new Material("ground", Grass) { Unlit = true }, Matrix4x4.Identity);

        var shot = window.Shoot(list);

        // Overhead is bluer than just above the horizon, which is near the horizon colour.
        Assert.True(SkyBackdrop.TryHorizonLine(list.Camera, CameraMath.ViewProjection(list.Camera, (float)TestWindow.Width / TestWindow.Height), TestWindow.Height, out var horizonY, out _));
        Assert.InRange(horizonY, 40f, TestWindow.Height / 2f);
        var top = shot[TestWindow.Width / 2, 2];
        var low = shot[TestWindow.Width / 2, (int)horizonY - 4];
        Assert.True(top.B - top.R > low.B - low.R + 40, $"top {top} vs just above the horizon {low}");
        Assert.True(ScreenImage.Near(low, Horizon.ToColor32(), 40), $"just above the horizon {low}");

        // Near ground keeps its colour; ground far beyond the fog's end is the horizon's colour.
        var near = shot.At(list, new Vector3(0, 0, 2));
        var far = shot.At(list, new Vector3(0, 0, 200));
        Assert.True(ScreenImage.Near(near, Grass.ToColor32(), 12), $"near ground {near}");
        Assert.True(ScreenImage.Near(far, Horizon.ToColor32(), 12), $"far ground {far}");
    }

    [SkippableFact]
    public void FlatBackgroundMeansNoGradientAndNoFog()
    {
        using var window = TestWindow.Open();
        var list = new RenderList
        {
            Camera = CameraView.LookAt(new Vector3(0, 4, -10), new Vector3(0, 0, 20)),
            Background = Horizon,
        };
        list.Add(MeshKit.Plane(600, 600, 30, 30), new Material("ground", Grass) { Unlit = true }, Matrix4x4.Identity);

        var shot = window.Shoot(list);

        Assert.True(ScreenImage.Near(shot[TestWindow.Width / 2, 2], Horizon.ToColor32(), 3), $"sky {shot[TestWindow.Width / 2, 2]}");
        Assert.True(ScreenImage.Near(shot.At(list, new Vector3(0, 0, 200)), Grass.ToColor32(), 12), "far ground is fogged without fog");
    }
}
