/*
 * Drags the map five times through the headless host's pointer, one frame per move, then presses
 * and releases the settings button with no frame between the two calls. The settings menu must
 * still open. The camera position is watched during the drags, so the tap is judged only after the
 * map has really scrolled.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Menus;

/// <summary>Taps shorter than a frame, given as a child gives them: after scrolling the map, press and lift at once.</summary>
public class QuickTapTests
{
    [Fact]
    public void ATapShorterThanAFrameOnTheSettingsButtonAfterFiveMapDragsOpensTheSettingsMenu()
    {
        using var p = new PanelScene();
        var camera = p.G.Obj("Main Camera").Transform;
        var start = camera.Position;
        bool moved = false;
        for (int i = 0; i < 5; i++)
        {
            float from = i % 2 == 0 ? 700f : 1200f, to = i % 2 == 0 ? 1200f : 700f;
            p.G.Host.PressScreen(new Vector2(540f, from));
            p.G.Host.RunFrames(1);
            for (int k = 1; k <= 8; k++)
            {
                p.G.Host.MoveScreen(new Vector2(540f, from + (to - from) * k / 8f));
                p.G.Host.RunFrames(1);
            }
            // Sampled before the release and accumulated over the drags, because alternate drags
            // pull in opposite directions and could bring the camera back to its start.
            moved |= camera.Position != start;
            p.G.Host.Release();
            p.G.Host.RunFrames(5);
        }
        Assert.True(moved, "the drags did not scroll the map");

        // pressed and lifted before the next frame polls
        var corners = new Vector3[4];
        p.G.Obj("CanvasMapButtons/Buttons/Settings").GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        p.G.Host.PressScreen(new Vector2(middle.X, middle.Y));
        p.G.Host.Release();
        p.G.Host.RunFrames(3);

        Assert.True(p.Shown("CanvasMapButtons/Buttons/Settings/Menu"));
    }
}
