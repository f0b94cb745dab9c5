/*
 * Drives a UI button through one press and release with simulated mouse input, checking its scale
 * and click count after a few ticks each time.
 */
using System.Numerics;
using Corvane.Maplewisp;
using Maplewisp.Engine.UI;
using Maplewisp.Testing;

namespace Maplewisp.Game.Tests.Content;

public class ButtonPressTests
{
    [Fact]
    public void AHeldButtonSinksThenSpringsBackAndClicksOnRelease()
    {
        using var test = new TestWorld();
        var world = test.World;
        world.AddSystem(new UiEventSystem());
        var canvas = UiKit.Canvas(world, "UI");
        var button = UiKit.Button(world, "OK", canvas.Transform, "OK", new Vector2(0.5f, 0.5f), new Vector2(400, 200), UiKit.Leaf);
        var clicks = 0;
        button.OnClick += () => clicks++;
        test.Tick(2);
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;

        test.Input.MouseDown(centre);
        test.Tick(6);
        // Six ticks of holding must shrink the button by 5 to 10 percent, yet no click may count
        // until the mouse is released over it.
        Assert.InRange(button.Transform.LocalScale.X, 0.9f, 0.95f);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);

        test.Input.MouseUp(centre);
        test.Tick(6);
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Assert.Equal(1, clicks);
    }
}
