namespace Parklot.Game;

/// <summary>The gameplay views the camera switch cycles through, stored as their number.</summary>
public enum CameraView
{
    /// <summary>The orbiting follow view behind the car (drag and zoom work here).</summary>
    Follow = 0,
    /// <summary>Straight down over the whole lot and the bay, north up.</summary>
    TopDown = 1,
    /// <summary>Low and close behind the car.</summary>
    Chase = 2,
}

public static class CameraViews
{
    public const int Count = 3;

    /// <summary>The view after <paramref name="view"/> in the cycle follow → top-down → chase → follow.</summary>
    public static CameraView Next(CameraView view) => (CameraView)(((int)view + 1) % Count);

    /// <summary>A stored number as a view; anything unknown is the follow view.</summary>
    public static CameraView FromStored(int value) => value is >= 0 and < Count ? (CameraView)value : CameraView.Follow;

    /// <summary>Short name for captions and command lines.</summary>
    public static string Caption(CameraView view) => view switch
    {
        CameraView.TopDown => "top-down",
        CameraView.Chase => "chase",
        _ => "follow",
    };
}
