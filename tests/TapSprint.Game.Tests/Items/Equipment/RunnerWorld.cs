/*
 * Gives the equipment tests a ready runner and short ways to dress it, run time and compare
 * positions. The constructor builds the runner and runs a first frame, so a derived test begins
 * with a runner that is already set up. Wear then puts on a ride, and Run moves the world forward.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Mathematics;
using TapSprint.Game.Items;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Scenes.Characters;
using TapSprint.Game.Scenes.Training;
using TapSprint.Game.Training;

namespace TapSprint.Game.Tests.Items.Equipment;

/// <summary>A headless world holding one training runner built as the training scene builds it.</summary>
public class RunnerWorld : GameWorld
{
    public RunnerWorld()
    {
        // Registered before the runner is built, so that its parts can find it; the fixed seed
        // keeps random draws repeatable.
        World.SetService(new Rng(77));
        Runner = TrainingSceneBuilder.BuildRunner(new GameObject("Stage").transform);
        Tick();
    }

    public ClickerCharacter Runner { get; }

    public CharacterCustomizer Customizer => Runner.Customizer!;

    public Transform Armature => Customizer._armatureBase;

    public int RunType => Runner._animator!.GetInteger(EquipableTransport.RunTypeParameter);

    /// <summary>
    /// Makes a loose item with only a model name and a kind, so tests need no catalogue entry.
    /// </summary>
    public static ItemTransport Ride(string name, TransportType kind) => new() { item = name, transportType = kind };

    public T Wear<T>(string name, TransportType kind)
        where T : EquipableTransport
    {
        Customizer.HandleTransportChange(Ride(name, kind));
        // IsType accepts the exact type only, so a missing model or a ride of another class fails
        // here and not later in the test.
        return Assert.IsType<T>(Customizer.TransportObject);
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds, calling <paramref name="each"/> after each one.</summary>
    public void Run(float seconds, float dt, Action? each = null)
    {
        // The small margin absorbs float error: five additions of 0.01 may end just under 0.05,
        // and without it a sixth frame would run.
        for (var t = 0f; t < seconds - 1e-4f; t += dt)
        {
            Tick(dt);
            each?.Invoke();
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
