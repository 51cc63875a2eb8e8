/*
 * Checks that an orthographic camera maps world points into its own viewport rectangle, not the
 * whole screen. The theory places a camera off the origin, gives it a normalised rect and compares
 * projected points with the resulting pixelRect, then sends a point to the screen and back.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Rendering;

public class CameraViewportTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 0.23f, 1f, 0.54f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f)]
    public void TheCameraSeesItsSizeAcrossItsViewportAndNotTheScreen(float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Camera");
        obj.Transform.LocalPosition = new Vector3(2f, -1f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.rect = new Rect(x, y, width, height);
        var view = camera.pixelRect;

        // the camera's centre lies at the viewport's centre, its top edge orthographicSize above
        Assert.Equal(view.center, Flat(camera.WorldToScreenPoint(new Vector3(2f, -1f, 0f))), new Near());
        // World y 4 is the camera's y of -1 plus the orthographic size 5, so the point must land
        // on the viewport's top edge.
        Assert.Equal(new Vector2(view.center.X, view.y + view.height), Flat(camera.WorldToScreenPoint(new Vector3(2f, 4f, 0f))), new Near());
        Assert.Equal(view.width / view.height, camera.aspect, 4);
        var world = new Vector3(3.5f, 0.25f, 0f);
        Assert.Equal(Flat(world), Flat(camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world))), new Near());
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that Equals accepts as near must share a hash code, and a constant is the
        /// simplest hash that guarantees it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
