/*
 * Tests point queries against colliders and the motion of a rigid body. The query test puts a
 * small circle in front of a large box and moves the point, the layer mask and the active state to
 * see which object is returned. The body test runs one second of frames and compares position and
 * speed with the formulas for free fall.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Core;

public class PhysicsTests
{
    [Fact]
    public void PointQueryHonoursLayersShapesTransformsAndNearness()
    {
        using var host = new HeadlessHost();
        Layers.Define(9, "Pickable");
        int item = Layers.NameToLayer("Pickable");
        var piece = SceneObject.Create("piece");
        piece.Layer = item;
        piece.Transform.LocalPosition = new Vector3(3, 0, 0);
        piece.Transform.LocalScale = new Vector3(2, 2, 1);
        // Around x = 3 the circle reaches from 2 to 4, so 3.9 hits and 4.1 misses.
        piece.AddComponent<CircleCollider2D>().radius = 0.5f; // radius 1 in the world
        var back = SceneObject.Create("back");
        // Spans x from -2 to 8 and lies under each point asked for, but further back at z = 5.
        back.Transform.LocalPosition = new Vector3(3, 0, 5);
        back.AddComponent<BoxCollider2D>().size = new Vector2(10, 10);

        Assert.Same(piece, Physics2D.OverlapPoint(new Vector2(3.9f, 0), Layers.GetMask("Pickable"))?.SceneObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4.1f, 0), Layers.GetMask("Pickable")));
        Assert.Same(piece, Physics2D.OverlapPoint(new Vector2(3, 0))?.SceneObject);   // nearer than the back box
        Assert.Same(back, Physics2D.OverlapPoint(new Vector2(4.1f, 0))?.SceneObject);
        // An inactive object drops out of the query, so the box behind it is found at the same
        // point.
        piece.SetActive(false);
        Assert.Same(back, Physics2D.OverlapPoint(new Vector2(3, 0))?.SceneObject);
    }

    [Fact]
    public void BodiesFallWithGravityAndTakeImpulses()
    {
        using var host = new HeadlessHost();
        var layer = SceneObject.Create("layer");
        var body = layer.AddComponent<Rigidbody2D>();
        // The impulse is applied once and sets a sideways speed of about 2, which nothing slows
        // down: x is near 2 after one second.
        body.AddForce(new Vector2(2, 0), ForceMode2D.Impulse);
        host.RunSeconds(1f);
        var p = layer.Transform.Position;
        Assert.InRange(p.X, 1.9f, 2.1f);
        Assert.InRange(p.Y, -5.2f, -4.7f); // about g/2 after one second
        // Gravity acts for the whole second, so the speed ends near -9.81.
        Assert.InRange(body.velocity.Y, -9.9f, -9.7f);
    }
}
