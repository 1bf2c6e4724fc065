/*
 * Checks which trigger and collision entries reach a ContactLog as bodies meet, part, or have the
 * other side switched off or destroyed. A test places colliders through the PhysicsScene helpers,
 * adds a log to the objects it watches, advances the scene a fixed number of steps and then reads
 * the logs. Runner supplies the usual moving party: a gravity-free sphere of radius 0.5 with its
 * own log. Logs must be attached before the steps they are to observe, and step counts matter
 * because 5 units per second is 0.1 units per step.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Physics;
using static TapSprint.Engine.Tests.Physics.PhysicsScene;

namespace TapSprint.Engine.Tests.Physics;

public sealed class EventTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    private static (Rigidbody Body, ContactLog Log) Runner(Vector3 at, Vector3 velocity, string name = "runner")
    {
        var rb = Body(Sphere(name, at, 0.5f), gravity: false);
        rb.velocity = velocity;
        return (rb, rb.gameObject.AddComponent<ContactLog>());
    }

    /// <summary>
    /// The sphere touches the gate when its centre reaches -1.5, after 15 steps, and is at about 0
    /// after 30. Thirty more steps take it to 3, clear of the far side, and the 40 steps back end
    /// near -1, inside again.
    /// </summary>
    [Fact]
    public void Trigger_entry_is_reported_once_to_both_sides_and_again_after_leaving()
    {
        var gate = Box("gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var gateLog = gate.gameObject.AddComponent<ContactLog>();
        var (rb, log) = Runner(new Vector3(-3f, 0f, 0f), new Vector3(5f, 0f, 0f));

        _s.Step(30);
        Assert.InRange(rb.position.X, -0.5f, 0.5f);
        Assert.Equal(["gate"], log.Triggers);
        Assert.Equal(["runner"], gateLog.Triggers);
        // The speed is compared exactly: a trigger must not slow what passes through it.
        Assert.Equal(5f, rb.velocity.X);

        _s.Step(30);
        rb.velocity = new Vector3(-5f, 0f, 0f);
        _s.Step(40);

        Assert.Equal(["gate", "gate"], log.Triggers);
        Assert.Equal(["runner", "runner"], gateLog.Triggers);
        Assert.Empty(log.Collisions);
    }

    /// <summary>
    /// The sensor has no Rigidbody of its own and belongs to the runner's, so an entry on it goes
    /// to both objects. The coin is solid and static, so the same approach also gives the body one
    /// real collision, at a centre distance of 0.7.
    /// </summary>
    [Fact]
    public void Trigger_on_a_child_tells_the_child_and_the_body_object()
    {
        var (rb, bodyLog) = Runner(new Vector3(-3f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var sensor = new GameObject("sensor");
        sensor.transform.SetParent(rb.transform);
        sensor.transform.localPosition = new Vector3(0f, 0f, 0f);
        var sensorCollider = sensor.AddComponent<SphereCollider>();
        sensorCollider.isTrigger = true;
        var sensorLog = sensor.AddComponent<ContactLog>();
        Sphere("coin", Vector3.Zero, 0.2f);

        _s.Step(40);

        Assert.Same(rb, sensorCollider.attachedRigidbody);
        Assert.Equal(["coin"], sensorLog.Triggers);
        Assert.Equal(["coin"], bodyLog.Triggers);
        Assert.Single(bodyLog.Collisions);
    }

    [Fact]
    public void Landing_reports_one_collision_to_each_side()
    {
        var ground = Ground();
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        var rb = Body(Box("crate", new Vector3(0f, 1.5f, 0f), Vector3.One));
        var log = rb.gameObject.AddComponent<ContactLog>();

        _s.Step(200);

        // The crate's underside falls from y = 1 to 0, so it lands at about sqrt(2 * 9.81 * 1) =
        // 4.43. Relative velocity is the other side's minus the receiver's own, hence positive for
        // the crate and negative for the ground.
        var hit = Assert.Single(log.Collisions);
        Assert.Same(ground, hit.collider);
        Assert.Null(hit.rigidbody);
        Assert.Equal(Vector3.UnitY, hit.GetContact(0).normal);
        Assert.InRange(hit.relativeVelocity.Y, 4.3f, 4.6f);
        Assert.Equal(0f, hit.GetContact(0).point.Y, 2);

        var seen = Assert.Single(groundLog.Collisions);
        Assert.Same(rb, seen.rigidbody);
        // Each side gets the normal that points towards itself, so the ground sees the crate's
        // normal reversed.
        Assert.Equal(-Vector3.UnitY, seen.GetContact(0).normal);
        Assert.InRange(seen.relativeVelocity.Y, -4.6f, -4.3f);
    }

    [Fact]
    public void Collision_is_reported_again_only_after_the_bodies_part()
    {
        var a = Runner(new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), "a");
        var b = Runner(new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 0f), "b");

        // The surfaces start 3 apart and close at 4 per second, meeting after about 38 steps. The
        // remaining steps keep the pair under observation without a second report being allowed.
        _s.Step(60);
        Assert.Single(a.Log.Collisions);
        Assert.Single(b.Log.Collisions);
        Assert.Same(a.Body, b.Log.Collisions[0].rigidbody);

        // Twenty steps at -3 draw a back by 1.2, which ends the contact; the 30 steps forward
        // cover up to 1.8 and bring about the second one.
        a.Body.velocity = new Vector3(-3f, 0f, 0f);
        _s.Step(20);
        a.Body.velocity = new Vector3(3f, 0f, 0f);
        _s.Step(30);

        Assert.Equal(2, a.Log.Collisions.Count);
        Assert.Equal(2, b.Log.Collisions.Count);
    }

    /// <summary>
    /// Both runners start 0.9 from the coin, touch it at 0.8 and arrive in the same step. The first
    /// entry destroys the coin, so the second runner must get nothing. After three steps their
    /// centres are still 1.2 apart, so they never touch each other.
    /// </summary>
    [Fact]
    public void Collected_coin_gives_nothing_more_in_the_same_step()
    {
        var coin = Sphere("coin", Vector3.Zero, 0.3f, trigger: true);
        var coinLog = coin.gameObject.AddComponent<ContactLog>();
        coinLog.OnTrigger = _ => EngineObject.Destroy(coin.gameObject);
        var left = Runner(new Vector3(-0.9f, 0f, 0f), new Vector3(5f, 0f, 0f), "left");
        var right = Runner(new Vector3(0.9f, 0f, 0f), new Vector3(-5f, 0f, 0f), "right");

        _s.Step(3);

        Assert.Single(coinLog.Triggers);
        Assert.Equal(1, left.Log.Triggers.Count + right.Log.Triggers.Count);
    }

    /// <summary>
    /// The runner stands still at the centre, so the three entries come from the first step, the
    /// object's reactivation and the collider being enabled again.
    /// </summary>
    [Fact]
    public void Trigger_switched_off_while_a_runner_is_inside_reports_the_entry_again_when_back()
    {
        var gate = Box("gate", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var (rb, log) = Runner(Vector3.Zero, Vector3.Zero);
        _s.Step(5);
        Assert.Single(log.Triggers);

        gate.gameObject.SetActive(false);
        _s.Step(5);
        gate.gameObject.SetActive(true);
        _s.Step(5);
        gate.enabled = false;
        _s.Step(5);
        gate.enabled = true;
        _s.Step(5);

        Assert.Equal(3, log.Triggers.Count);
    }

    [Fact]
    public void Destroyed_trigger_is_gone_before_its_object_is()
    {
        var gate = Box("gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var gateLog = gate.gameObject.AddComponent<ContactLog>();
        var (_, log) = Runner(new Vector3(-1.2f, 0f, 0f), new Vector3(5f, 0f, 0f));

        // The runner already reaches x = -0.7, inside the gate's face at -1, so the first step
        // would report an entry if the destroyed gate still counted.
        EngineObject.Destroy(gate.gameObject);
        _s.Step(10);

        Assert.Empty(log.Triggers);
        Assert.Empty(gateLog.Triggers);
    }

    /// <summary>
    /// Neither object has a Rigidbody, so their full overlap must stay silent.
    /// </summary>
    [Fact]
    public void Static_trigger_and_static_collider_do_not_report_each_other()
    {
        var log = Box("gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).gameObject.AddComponent<ContactLog>();
        Box("post", Vector3.Zero, Vector3.One);

        _s.Step(5);

        Assert.Empty(log.Triggers);
    }
}
