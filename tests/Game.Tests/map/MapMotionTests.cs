/*
 * Tests camera movement and the character's walk without the game scene. Fixture builds a small
 * world of a map, a camera and a zigzag path with a walker, and each test owns one and disposes
 * it. Camera tests place the view, feed pointer positions and run frames one by one, comparing
 * position and deltaV with values worked out by hand. Walk tests start WaypointsMover.Move and
 * step frames until it stops, while the spline tests check which waypoints shape a segment and
 * where the curve passes.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using WaypointPath = Waypoints.Path;

namespace Game.Tests.Map;

/// <summary>The map camera's bounds and glide, and the character's walk, on small fixtures.</summary>
public class MapMotionTests
{
    /// <summary>A live map (clicks on), a camera with the map camera, and a path of eight waypoints with a walker.</summary>
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host already exists when the
        /// first scene object is created.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly MapCamera MapCamera;
        public readonly WaypointPath Path;
        public readonly WaypointsMover Mover;

        public Fixture(bool curved = false)
        {
            SceneObject.Create("LevelsMap").AddComponent<LevelsMap>();
            var cameraObject = SceneObject.Create("Main Camera");
            cameraObject.Tag = "MainCamera";
            cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.orthographicSize = 5f;
            MapCamera = cameraObject.AddComponent<MapCamera>();
            MapCamera.Camera = camera;
            // The second vector counts as half the size: the bounds reach from 0 to 100 in height,
            // which lets the camera centre move between 5 and 95.
            MapCamera.Bounds = new Bounds(new Vector3(0f, 50f, 0f), new Vector3(10f, 50f, 1f));

            Path = SceneObject.Create("Path").AddComponent<WaypointPath>();
            Path.IsCurved = curved;
            for (int i = 0; i < 8; i++)
            {
                var waypoint = SceneObject.Create("Waypoint" + i, Path.SceneObject);
                // Even waypoints lie at height 0 and odd ones at 1.5, so neighbours are 2.5 apart
                // (2 across, 1.5 up or down) and a step takes 0.625 s at speed 4.
                waypoint.Transform.Position = new Vector3(i * 2f, i % 2 * 1.5f, 0f);
                Path.Waypoints.Add(waypoint);
            }
            Mover = SceneObject.Create("Character").AddComponent<WaypointsMover>();
            Mover.Path = Path;
            Mover.Speed = 4f;
            Host.RunFrames(1);
        }

        public Vector2 At(int waypoint) => Xy(Path.Waypoints[waypoint].Position);

        public void Dispose() => Host.Dispose();
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    // orthographic size 5 on the 1080×1920 screen: the view is 10 high and 5.625 wide
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 3f, 4f, 3f, 4f)]
    [InlineData(0f, 0f, 10f, 10f, -9f, -9f, -7.1875f, -5f)]
    [InlineData(0f, 0f, 10f, 10f, 9f, 9f, 7.1875f, 5f)]
    // a view larger than the bounds rests against their maximum edge
    [InlineData(0f, 0f, 2f, 4f, -5f, -5f, -0.8125f, -1f)]
    [InlineData(0f, 0f, 2f, 4f, 5f, 5f, -0.8125f, -1f)]
    public void TheCameraStaysInsideItsBounds(float cx, float cy, float ex, float ey, float x, float y, float expectedX, float expectedY)
    {
        using var f = new Fixture();
        // The limit for the centre is the edge less half the view: -9 across becomes -10 + 2.8125
        // = -7.1875. With a half-width of only 2 the view does not fit, and 2 - 2.8125 = -0.8125
        // is used on both sides.
        f.MapCamera.Bounds = new Bounds(new Vector3(cx, cy, 0f), new Vector3(ex, ey, 1f));

        f.MapCamera.SetPosition(new Vector2(x, y));

        Assert.Equal(new Vector3(expectedX, expectedY, -10f), f.MapCamera.Transform.Position);
        // and every frame pulls it back, however it was moved
        f.MapCamera.Transform.Position = new Vector3(x, y, -10f);
        f.Host.RunFrames(1);
        Assert.Equal(new Vector3(expectedX, expectedY, -10f), f.MapCamera.Transform.Position);
    }

    [Fact]
    public void TheMapFollowsTheFingerThenGlidesAndSlowsByTheFrameFactor()
    {
        using var f = new Fixture();
        // Height 50 is far from both limits, so no clamping disturbs the distances measured here.
        f.MapCamera.SetPosition(new Vector2(0f, 50f));
        var screen = new Vector2(540f, 960f);
        f.Host.PressScreen(screen);
        f.Host.RunFrames(1);
        float unitsPerPixel = 10f / 1920f;
        for (int i = 1; i <= 3; i++)
        {
            f.Host.MoveScreen(screen - new Vector2(0f, 40f * i));
            f.Host.RunFrames(1);
            Assert.Equal(50f + 40f * i * unitsPerPixel, f.MapCamera.Transform.Position.Y, 4);
        }
        // The delta is the finger's last step in pixels, not world units, and is positive when the
        // finger moves down because the camera then moves up.
        Assert.Equal(new Vector2(0f, 40f), f.MapCamera.deltaV);
        f.Host.Release();
        f.Host.RunFrames(1);
        Assert.False(f.MapCamera.touched);

        float factor = 1f - 10f * HeadlessHost.FrameTime;
        var expectedDelta = new Vector2(0f, 40f);
        for (int frame = 0; frame < 5; frame++)
        {
            float y = f.MapCamera.Transform.Position.Y;
            f.Host.RunFrames(1);
            // The slowing comes before the move: the first glide frame already travels by the
            // reduced delta, divided by 30. The frame that handled the release has left the delta
            // at 40.
            expectedDelta *= factor;
            Assert.Equal(expectedDelta.Y, f.MapCamera.deltaV.Y, 3);
            Assert.Equal(y + expectedDelta.Y / 30f, f.MapCamera.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void ClicksOffHoldTheMapStillUnderTheFinger()
    {
        using var f = new Fixture();
        f.MapCamera.SetPosition(new Vector2(0f, 50f));
        LevelsMap.SetClickEnabled(false);
        f.Host.PressScreen(new Vector2(540f, 960f));
        f.Host.RunFrames(1);
        // The finger moves 260 pixels, which would shift the camera by about 1.35 units if clicks
        // were on.
        f.Host.MoveScreen(new Vector2(540f, 700f));
        f.Host.RunFrames(3);
        Assert.Equal(50f, f.MapCamera.Transform.Position.Y);
    }

    [Theory]
    [InlineData(5, false, new[] { 6, 5, 4, 3 })]
    [InlineData(1, true, new[] { 0, 1, 2, 3 })]
    [InlineData(0, true, new[] { 0, 0, 1, 2 })]
    [InlineData(6, true, new[] { 5, 6, 7, 7 })]
    [InlineData(7, false, new[] { 7, 7, 6, 5 })]
    [InlineData(1, false, new[] { 2, 1, 0, 0 })]
    public void CurveSegmentsTakeTheWaypointsAroundThemClampedAtTheEnds(int baseInd, bool forward, int[] expected)
    {
        using var f = new Fixture();
        // The order is one waypoint behind, the two ends of the segment, then one ahead, each held
        // within 0 to 7. Going forward from 6 asks for 5, 6, 7, 8 and gets 5, 6, 7, 7.
        Assert.Equal(expected, f.Path.GetSplinePointIndexes(baseInd, forward));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWalkFromWaypoint5To2Passes4And3AndArrivesOnce(bool curved)
    {
        using var f = new Fixture(curved);
        var approached = new List<int>();
        int arrivals = 0;
        f.Mover.Move(f.Path.Waypoints[5], f.Path.Waypoints[2], () => arrivals++);
        if (curved)
        {
            // the first segment runs from 5 to 4 through the curve of 6, 5, 4, 3
            Assert.Equal([f.At(6), f.At(5), f.At(4), f.At(3)], f.Mover._splineCurve._points);
            Assert.Equal(Vector2.Distance(f.At(4), f.At(5)) / f.Mover.Speed, f.Mover._partTime, 5);
        }
        // a second walk while this one runs is ignored
        f.Mover.Move(f.Path.Waypoints[0], f.Path.Waypoints[7], () => arrivals += 100);
        // The limit of 600 frames lets a walk that does not end fail in the assertions below
        // instead of hanging the run.
        for (int frame = 0; frame < 600 && f.Mover.IsRunning; frame++)
        {
            // Noted before the frame runs and only when it changes, so each target appears once
            // however many frames it takes.
            if (approached.Count == 0 || approached[^1] != f.Mover._nextInd) approached.Add(f.Mover._nextInd);
            f.Host.RunFrames(1);
        }

        Assert.Equal([4, 3, 2], approached);
        Assert.Equal(1, arrivals);
        Assert.Equal(f.At(2), Xy(f.Mover.Transform.Position));
    }

    [Fact]
    public void AWalkToWhereTheCharacterStandsFinishesAtOnce()
    {
        using var f = new Fixture(curved: true);
        int arrivals = 0;
        // No frame is run, so the callback has to be called from within Move itself.
        f.Mover.Move(f.Path.Waypoints[3], f.Path.Waypoints[3], () => arrivals++);
        Assert.Equal(1, arrivals);
        Assert.False(f.Mover.IsRunning);
    }

    [Fact]
    public void TheCurveRunsFromTheSecondPointToTheThird()
    {
        var curve = new SplineCurve();
        Vector2 p1 = new(0f, 0f), p2 = new(1f, 2f), p3 = new(3f, 3f), p4 = new(4f, 1f);
        curve.ApplyPoints(p1, p2, p3, p4);
        // The outer points p1 and p4 only bend the curve; it starts exactly at p2 and ends exactly
        // at p3. At the middle, x is 0.5 × (2 + 1.5 + 0.75 - 0.25) = 2.
        Assert.Equal(p2, curve.GetPoint(0f));
        Assert.Equal(p3, curve.GetPoint(1f));
        // 0.5 × (2·p2 + (p3 − p1)/2 + (2·p1 − 5·p2 + 4·p3 − p4)/4 + (−p1 + 3·p2 − 3·p3 + p4)/8)
        Assert.Equal(new Vector2(2f, 2.75f), curve.GetPoint(0.5f));
    }
}
