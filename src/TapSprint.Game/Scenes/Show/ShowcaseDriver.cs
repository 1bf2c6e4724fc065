using TapSprint.Engine.Core;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Training;

namespace TapSprint.Game.Scenes.Show;

/// <summary>Feeds each showcase runner and its ride a fixed speed every frame, and has the coach shout now and then.</summary>
public sealed class ShowcaseDriver : Behaviour
{
    public ClickerCharacter[] runners = [];
    public float[] speeds = [];
    public TrainerCharacter? coach;

    private float _nextShout = 1f;

    protected override void Update()
    {
        for (var i = 0; i < runners.Length; i++)
        {
            runners[i].HandleSpeed(speeds[i]);
            if (runners[i].Customizer?.TransportObject is EquipableTransport ride and not Deltaplane)
            {
                ride.HandleSpeed(speeds[i]);
            }
        }
        if (coach is not null && Time.time >= _nextShout)
        {
            _nextShout = Time.time + 2.5f;
            coach._animator?.SetTrigger(TrainerCharacter.TalkTrigger);
        }
    }
}
