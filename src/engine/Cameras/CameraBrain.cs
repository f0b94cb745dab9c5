namespace Maplewisp.Engine.Cameras;

/// <summary>
/// After all frame updates, places every enabled virtual camera, picks the live one (highest priority;
/// ties go to the one enabled last) and drives the main camera's pose and field of view from it. When
/// the live camera changes it blends over <see cref="BlendDuration"/> seconds with an ease in and out;
/// the first live camera is cut to at once. With no live camera the main camera stays where it is.
/// </summary>
public sealed class CameraBrain : WorldSystem
{
    private readonly List<VirtualCamera> candidates = [];
    private VirtualCamera? blendSource;
    private CameraPose blendSnapshot;
    private float blendElapsed;
    private float blendLength;
    private bool blending;

    public float BlendDuration { get; set; } = FollowCameraDefaults.BlendDuration;

    /// <summary>Blends on real time, so a paused game clock does not freeze a camera change.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The camera driven; the world's main camera when not set.</summary>
    public Camera? OutputCamera { get; set; }

    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending => blending;

    /// <summary>Raised with the new live camera and the one it replaces.</summary>
    public event Action<VirtualCamera, VirtualCamera?>? LiveCameraChanged;

    public override void LateUpdate(float deltaTime)
    {
        var dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : deltaTime;
        var best = PlaceCameras(dt);
        var camera = OutputCamera is { IsAlive: true } output ? output : Camera.MainOf(World);
        if (best != LiveCamera)
        {
            var previous = LiveCamera;
            LiveCamera = best;
            if (best is not null)
            {
                StartBlend(previous, camera);
                LiveCameraChanged?.Invoke(best, previous);
            }
            else
            {
                blending = false;
            }
        }

        if (best is null || camera is null)
        {
            return;
        }

        var pose = best.State;
        if (blending)
        {
            blendElapsed += dt;
            var t = blendElapsed / blendLength;
            if (t >= 1f)
            {
                blending = false;
                blendSource = null;
            }
            else
            {
                var from = blendSource?.State ?? blendSnapshot;
                pose = CameraPose.Blend(from, pose, MathUtil.SmoothStep01(t));
            }
        }

        camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        camera.FieldOfView = pose.FieldOfView;
    }

    private VirtualCamera? PlaceCameras(float dt)
    {
        candidates.Clear();
        World.FindAll(candidates);
        VirtualCamera? best = null;
        foreach (var c in candidates)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            c.UpdateState(dt);
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
            {
                best = c;
            }
        }

        candidates.Clear();
        return best;
    }

    private void StartBlend(VirtualCamera? previous, Camera? camera)
    {
        if (previous is null || camera is null || BlendDuration <= 0f)
        {
            blending = false;
            blendSource = null;
            return;
        }

        // Mid-blend, start from what is on screen; otherwise from the previous camera, still moving if it stays enabled.
        blendSnapshot = new CameraPose(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
        blendSource = blending ? null : previous;
        blending = true;
        blendElapsed = 0f;
        blendLength = BlendDuration;
    }
}
