using Platform.Core;
using Platform.Input;

namespace QAV.UI;

/// <summary>
/// A pop-out settings menu: it grows out when shown and closes when the player lifts the finger anywhere but
/// on one of its buttons (each of which calls <see cref="RegisterClick"/>).
/// </summary>
public class SettingsToggle : Component
{
    public enum Direction { Up = 0, Down = 1, Left = 2, Right = 3 }

    public const float OpenSeconds = SettingAnimation.Seconds;

    /// <summary>Where the menu opens to from its button; authored as a column that opens downward.</summary>
    public Direction dirn = Direction.Down;
    public bool isAnyButtonClicked;

    protected override void OnEnable()
    {
        SettingAnimation.PopIn(SceneObject);
        // the release that opened the menu does not close it
        isAnyButtonClicked = true;
    }

    /// <summary>The settings button: opens the menu, or closes it.</summary>
    public void ToggleSettingsOpen() => SceneObject.SetActive(!SceneObject.ActiveSelf);

    /// <summary>Bound to every button in the menu: this release keeps the menu open.</summary>
    public void RegisterClick() => isAnyButtonClicked = true;

    protected override void LateUpdate()
    {
        if (Input.GetMouseButtonUp(0) && !isAnyButtonClicked) SceneObject.SetActive(false);
        isAnyButtonClicked = false;
    }

    /// <summary>The menu's turn about z for a direction.</summary>
    public static float Angle(Direction direction) => direction switch
    {
        Direction.Up => 180f,
        Direction.Left => 270f,
        Direction.Right => 90f,
        _ => 0f,
    };

    /// <summary>Authoring: turns the menu toward <see cref="dirn"/> and every <see cref="KeepVerticalUI"/> in it back upright.</summary>
    public void ApplyDirection()
    {
        float angle = Angle(dirn);
        Transform.LocalEulerZ = angle;
        foreach (var upright in SceneObject.GetComponentsInChildren<KeepVerticalUI>(true))
            upright.Transform.LocalEulerZ = -angle;
    }
}
