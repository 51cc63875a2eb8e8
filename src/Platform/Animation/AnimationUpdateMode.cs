namespace Platform.Animation;

/// <summary>Which clock an animator or animation follows.</summary>
public enum AnimationUpdateMode
{
    /// <summary>The game clock: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: goes on while the time scale is 0 (menus over a paused game).</summary>
    UnscaledTime,
}
