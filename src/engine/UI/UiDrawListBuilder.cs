/*
 * Turns the world's canvases and labels into one flat list of draw commands in painting order.
 * Build clears the list, collects the canvases, then has GatherWorld project world canvases and
 * labels to the window and sort them by depth. Walk then recurses through each canvas tree,
 * carrying alpha and clip down and adding commands for images, labels and masks; world labels have
 * no tree and go through AddWorldLabel. The member lists are working space shared by these steps,
 * so a builder handles one Build at a time.
 */
using System.Numerics;
using Maplewisp.Engine.Rendering;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Gathers the frame's UI into a <see cref="UiDrawList"/>: first world labels and world-space canvases,
/// far to near, then screen canvases by sort order, each tree parent before children and siblings in
/// order, with canvas-group alpha and masks applied. Reuses its buffers: no allocation per frame.
/// </summary>
public sealed class UiDrawListBuilder
{
    // Cached, so sorting allocates nothing.
    private static readonly Comparison<WorldItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly List<Canvas> allCanvases = [];
    private readonly List<Canvas> screenCanvases = [];
    private readonly List<Canvas> worldCanvases = [];
    private readonly List<WorldLabel> labels = [];
    private readonly List<WorldItem> worldItems = [];

    public void Build(World world, Vector2 screenSize, in CameraView camera, UiDrawList list)
    {
        list.Clear();
        CanvasOrder.Collect(world, allCanvases, screenCanvases, worldCanvases);
        GatherWorld(world, screenSize, camera);
        foreach (var item in worldItems)
        {
            if (item.Canvas is { } canvas)
            {
                var frame = canvas.FrameFor(screenSize);
                // Each tree starts at full alpha with Rect.Everything, the value that stands for
                // no clip and that Walk checks for when a mask ends.
                Walk(list, canvas.SceneObject, canvas.RootPlacement(frame), frame, 1f, Rect.Everything);
            }
            else if (item.Label is { } label)
            {
                AddWorldLabel(list, label, item);
            }
        }

        foreach (var canvas in screenCanvases)
        {
            var frame = canvas.FrameFor(screenSize);
            Walk(list, canvas.SceneObject, canvas.RootPlacement(frame), frame, 1f, Rect.Everything);
        }
    }

    private void GatherWorld(World world, Vector2 screenSize, in CameraView camera)
    {
        worldItems.Clear();
        foreach (var canvas in worldCanvases)
        {
            var t = canvas.Transform;
            if (!UiProjection.WorldToScreen(camera, Physics.PoseHistory.DrawnPositionOf(t, world.Time.StepFraction), screenSize, out var at, out var pixelsPerUnit, out var depth))
            {
                continue;
            }

            var size = canvas.WorldCanvasSize;
            var scale = pixelsPerUnit * t.LossyScale.X;
            var pivot = canvas.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
            // The frame starts at the canvas's top-left corner, found by stepping back from the
            // projected pivot. A 200 by 100 canvas at scale 0.5 with a central pivot at (400, 300)
            // starts at (350, 275). This must happen before Build asks the canvas for its frame.
            canvas.PlaceInWorld(new UiFrame(at - (pivot * size * scale), scale, size));
            worldItems.Add(new WorldItem(depth, canvas, null, at, pixelsPerUnit));
        }

        labels.Clear();
        world.FindAll(labels);
        foreach (var label in labels)
        {
            // Writing the alpha test as a negated comparison also rejects NaN.
            if (!label.Enabled || label.Text.Length == 0 || !(label.Color.A > 0f))
            {
                continue;
            }

            // Text that would come out under one window pixel high is left out.
            if (UiProjection.WorldToScreen(camera, label.WorldPosition, screenSize, out var at, out var pixelsPerUnit, out var depth)
                && label.FontSize * pixelsPerUnit >= 1f)
            {
                worldItems.Add(new WorldItem(depth, null, label, at, pixelsPerUnit));
            }
        }

        // List.Sort is not stable, so items at equal depth may come out in either order.
        worldItems.Sort(FarFirst);
    }

    /// <summary>
    /// FontSize is in world units here: 0.5 at 100 pixels per unit gives 50 pixels, the same as a
    /// tag size of 50 at the resulting Scale of 1.
    /// </summary>
    private static void AddWorldLabel(UiDrawList list, WorldLabel label, in WorldItem item)
    {
        var content = label.Content;
        if (content.Count == 0)
        {
            return;
        }

        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = new Rect(item.Screen.X, item.Screen.Y, 0f, 0f),
            Color = label.Color,
            Sheet = label.Sheet,
            Text = content,
            FontSize = label.FontSize * item.PixelsPerUnit,

            // Absolute tag sizes on a world label count in hundredths of a world unit.
            Scale = item.PixelsPerUnit * 0.01f,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            Bold = label.Bold,
            LineSpacing = 1f,
            ShadowColor = label.ShadowColor,
        });
    }

    /// <summary>
    /// Alpha and clip are passed by value, so what a group or mask changes reaches this object and
    /// its descendants but not its siblings.
    /// </summary>
    private static void Walk(UiDrawList list, SceneObject obj, in UiPlacement placement, in UiFrame frame, float alpha, Rect clip)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        // Groups and masks are read in a pass of their own, so they affect this object's graphics
        // wherever they sit in the component order.
        var masked = false;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case CanvasGroup { IsDestroyed: false, Enabled: true } group:
                    // A group at 0.5 under a parent at 0.5 gives 0.25, or 0.5 when it ignores
                    // parent groups.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask { IsDestroyed: false, Enabled: true }:
                    masked = true;
                    break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        var screenRect = frame.ToScreen(placement.CanvasRect);
        var outer = clip;
        if (masked)
        {
            // Intersecting means a nested mask can only narrow the clip. An empty result returns
            // before a Clip command is added, so there is nothing to restore.
            clip = clip.Intersect(screenRect);
            if (clip.IsEmpty)
            {
                return;
            }

            list.Add(new UiDrawCommand { Kind = UiDrawKind.Clip, Rect = clip });
        }

        var pixelsPerUnit = frame.Scale * placement.Scale.Y;
        // Graphics are added in component order, after the Clip command, so a mask also cuts its
        // own object's image and text.
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Image { IsDestroyed: false, Enabled: true } image:
                    var color = image.DrawColor(alpha);
                    if (color.A > 0f)
                    {
                        ImageGeometry.Add(list, image, screenRect, color, pixelsPerUnit);
                    }

                    break;
                case TextLabel { IsDestroyed: false, Enabled: true } label:
                    AddLabel(list, label, screenRect, alpha, pixelsPerUnit);
                    break;
            }
        }

        var t = obj.Transform;
        for (var c = 0; c < t.ChildCount; c++)
        {
            var child = t.GetChild(c).SceneObject;
            if (child.ActiveSelf)
            {
                Walk(list, child, placement.Child(child.GetComponent<RectTransform>(), child.Transform), frame, alpha, clip);
            }
        }

        // A Clip command replaces the one before it and there is no stack to pop, so the outer
        // rectangle is issued again. Mask B inside mask A yields Clip A, Clip A∩B, Clip A, Unclip.
        // Any new early return after the Clip was added would leave it in force for later
        // elements.
        if (masked)
        {
            list.Add(outer == Rect.Everything
                ? new UiDrawCommand { Kind = UiDrawKind.Unclip }
                : new UiDrawCommand { Kind = UiDrawKind.Clip, Rect = outer });
        }
    }

    private static void AddLabel(UiDrawList list, TextLabel label, Rect rect, float alpha, float pixelsPerUnit)
    {
        var color = label.DrawColor(alpha);
        // Testing the raw text first avoids parsing for an empty label; the count test below
        // catches text that parses to no runs.
        if (!(color.A > 0f) || label.Text.Length == 0)
        {
            return;
        }

        var content = label.Content;
        if (content.Count == 0)
        {
            return;
        }

        // The shadow fades with its group as well: a shadow alpha of 0.5 under a group alpha of
        // 0.5 becomes 0.25.
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = rect,
            Color = color,
            Sheet = label.Sheet,
            Text = content,
            FontSize = label.FontSize * pixelsPerUnit,
            Scale = pixelsPerUnit,
            HorizontalAlignment = label.HorizontalAlignment,
            VerticalAlignment = label.VerticalAlignment,
            Wrap = label.Wrap,
            Bold = label.Bold,
            LineSpacing = label.LineSpacing,
            ShadowColor = label.ShadowColor.WithAlpha(label.ShadowColor.A * alpha),
        });
    }

    /// <summary>
    /// Exactly one of Canvas and Label is set, and Build picks the drawing path by which it is.
    /// Screen and PixelsPerUnit are read back for labels only, since a canvas has its frame by
    /// then.
    /// </summary>
    private readonly record struct WorldItem(float Depth, Canvas? Canvas, WorldLabel? Label, Vector2 Screen, float PixelsPerUnit);

}
