using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// The root of a UI tree. Screen canvases scale from <see cref="ReferenceResolution"/> (1080x1920) to the
/// window with <see cref="CanvasScaling"/>, so layouts are written in reference pixels; canvas units are
/// y down from the top-left corner. Canvases draw in <see cref="SortOrder"/> (higher on top).
/// A world-space canvas is its RectTransform's size in canvas units, one unit being the transform's
/// x scale in world units, drawn at its world position facing the camera; it takes no pointer events.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly Vector2 DefaultWorldSize = new(100f, 100f);
    private UiFrame worldFrame;
    private bool worldPlaced;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales with the width, 1 with the height, 0.5 (default) with their geometric mean.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public bool IsWorldSpace => RenderMode == RenderMode.WorldSpace;

    /// <summary>No other canvas above it: it lays out and draws its own tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } above)
                {
                    root = above;
                }
            }

            return root;
        }
    }

    /// <summary>Window pixels per canvas unit (for world-space canvases, as last drawn).</summary>
    public float ScaleFactor => Frame.Scale;

    /// <summary>The whole canvas in canvas units (the window divided by the scale factor).</summary>
    public Vector2 Size => Frame.CanvasSize;

    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => Frame.ToCanvas(screenPoint);

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => Frame.ToScreen(canvasPoint);

    internal UiFrame Frame => FrameFor(World.Input.ScreenSize);

    internal UiFrame FrameFor(Vector2 screenSize)
    {
        var root = RootCanvas;
        if (root != this)
        {
            return root.FrameFor(screenSize);
        }

        if (IsWorldSpace)
        {
            return worldPlaced ? worldFrame : new UiFrame(Vector2.Zero, 1f, WorldCanvasSize);
        }

        var scale = CanvasScaling.ScaleFactor(screenSize, ReferenceResolution, MatchWidthOrHeight);
        return new UiFrame(Vector2.Zero, scale, screenSize / scale);
    }

    internal Vector2 WorldCanvasSize => GetComponent<RectTransform>()?.SizeDelta ?? DefaultWorldSize;

    internal UiPlacement RootPlacement(in UiFrame frame) => UiPlacement.Root(frame.CanvasSize, GetComponent<RectTransform>());

    /// <summary>Where a world-space canvas lands this frame; set while the frame's UI is gathered.</summary>
    internal void PlaceInWorld(in UiFrame frame)
    {
        worldFrame = frame;
        worldPlaced = true;
    }
}
