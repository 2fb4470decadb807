/*
 * Clicks on screen points worked out from world points through the scene's camera, and counts the
 * presses that colliders of both physics worlds receive.
 */
using static Hurdle.Engine.Tests.Physics.PhysicsScene;

namespace Hurdle.Engine.Tests.Physics;

public class PointerPressTests
{
    [Fact]
    public void A_press_through_an_orthographic_camera_reaches_the_entity_under_it_in_3D_and_2D()
    {
        using var content = new TestContent();
        // Veil stands between the camera and Crate (z -2 against 0), so Crate hears its press only
        // if the IgnoreRays layer is passed over.
        using var host = content.Start(Of(
            """{ "name": "Camera", "position": [1, 0, -10], "components": [ { "type": "Camera", "HalfHeight": 5 } ] }""",
            """{ "name": "Crate", "position": [3, 1, 0], "components": [ { "type": "BoxCollider" }, { "type": "PressCount" } ] }""",
            """{ "name": "Coin", "position": [-4, -2, 0], "components": [ { "type": "CircleCollider2D", "Radius": 0.5 }, { "type": "PressCount" } ] }""",
            """{ "name": "Veil", "layer": "IgnoreRays", "position": [3, 1, -2], "components": [ { "type": "BoxCollider", "Size": [3, 3, 0.1] } ] }"""));
        var camera = host.Find("Camera").Require<Camera>();
        void PressAt(Vec3 world)
        {
            var screen = camera.WorldToScreen(world);
            host.Click(screen.X, screen.Y);
            host.Step();
        }
        host.Step();

        // The Coin point is off centre but inside: 0.2 and 0.3 away make about 0.36, under the
        // radius 0.5. The last point lies over no collider and must leave both counts at one.
        PressAt(new Vec3(3.3f, 0.8f, 0));
        PressAt(new Vec3(-4.2f, -1.7f, 0));
        PressAt(new Vec3(0, 3, 0));

        Assert.Equal(1, host.Script<PressCount>("Crate").Presses);
        Assert.Equal(1, host.Script<PressCount>("Coin").Presses);
    }
}
