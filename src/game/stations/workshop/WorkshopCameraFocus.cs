using Maplewisp.Engine;
using Maplewisp.Engine.Cameras;

namespace Corvane.Maplewisp;

/// <summary>
/// Hands the workshop's camera to the game's camera changer: focused when the workshop announces it, and
/// given back (to the train camera) when the worker is home.
/// </summary>
public class WorkshopCameraFocus : Component
{
    private WorkshopStation? station;

    public void Focus(VirtualCamera? camera)
    {
        if (camera is not null && camera == station?.stationCamera)
        {
            World.FindFirst<CameraChanger>()?.FocusStationCamera(camera);
        }
    }

    public void Leave() => World.FindFirst<CameraChanger>()?.LeaveStationFocus(station?.stationCamera, null);

    protected override void OnStart()
    {
        station = GetComponent<WorkshopStation>();
        WorkshopStation.OnLoadUnloadFocus += Focus;
        if (station is not null)
        {
            station.OnReachStation += Leave;
        }
    }

    protected override void OnDestroy()
    {
        WorkshopStation.OnLoadUnloadFocus -= Focus;
        if (station is not null)
        {
            station.OnReachStation -= Leave;
        }
    }
}
