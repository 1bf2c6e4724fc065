/*
 * Checks how the training scene reacts to the game loop: taps, screen changes, stamina gifts, the
 * coach's pushes, fog, equipment and body growth. Start builds the real main scene with a
 * recording sound service, and tests then act through the shared ClickerManager and look at what
 * the scene did. Many checks follow an action with no frame in between, so those reactions must
 * happen inside the call itself. Since the managers are reached through static instances, Start
 * has to run before a test touches the scene.
 */
using System.Globalization;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.Training;

public sealed class TrainingSceneTests : MainSceneWorld
{
    /// <summary>
    /// Stands in for the sound output and keeps the clip names in play order, so a test can tell
    /// both which sound played and how often.
    /// </summary>
    private sealed class SoundCounter : IFeedbackSound
    {
        public List<string> Played { get; } = [];

        public void PlaySound(string clip, float volume, float pitch) => Played.Add(clip);
    }

    private readonly SoundCounter _sounds = new();

    private TrainigSceneManager Scene => ClickerManager.Instance.TrainigScene as TrainigSceneManager ?? throw new InvalidOperationException("no training scene");

    private ClickerManager Loop => ClickerManager.Instance;

    private void Start()
    {
        // The recorder is registered before the scene starts, and the tap effect gets a known clip
        // name afterwards, so a forwarded tap shows up as "true_click" in the list.
        World.SetService<IFeedbackSound>(_sounds);
        StartMainScene();
        Scene._trueClickEffect!.preset!.sound = "true_click";
        Tick(frames: 30);
    }

    private void Tap()
    {
        Tick(0.05f);
        Loop.OnClick();
    }

    private IEnumerable<string> PopUpTexts() =>
        PopUpManager.Instance.Pool.OfType<PopUpText>().Where(p => p.gameObject.activeSelf).Select(p => p.MText!.text);

    [Theory]
    [InlineData(ClickerManager.StateGame.ChestOpen)]
    [InlineData(ClickerManager.StateGame.Runner)]
    public void Leaving_training_and_coming_back_forwards_each_tap_once(ClickerManager.StateGame away)
    {
        Start();
        var relayed = 0;
        Scene.OnTrueClick += () => relayed++;

        // Each state is assigned twice to show that a repeated assignment neither stacks a second
        // subscription on return nor upsets the first. A doubled handler would make relayed 2 and
        // play the clip twice.
        Loop.StateG = away;
        Loop.StateG = away;
        Loop.StateG = ClickerManager.StateGame.Clicker;
        Loop.StateG = ClickerManager.StateGame.Clicker;
        Tap();

        Assert.Equal(1, relayed);
        Assert.Equal(["true_click"], _sounds.Played);
    }

    [Fact]
    public void The_chest_screen_freezes_the_scene_but_not_the_loop()
    {
        Start();
        var stamina = 0;
        Scene.OnStaminaChange += _ => stamina++;

        // The loop still receives the gift and the tap here; the zero counts show that the scene
        // has stopped relaying them.
        Loop.StateG = ClickerManager.StateGame.ChestOpen;
        Loop.StaminaUp(5);
        Tap();

        Assert.Equal(0, stamina);
        Assert.Empty(_sounds.Played);
        Assert.False(Scene.ListenManager);
    }

    [Fact]
    public void A_coach_hired_on_the_chest_screen_rolls_in_at_once()
    {
        Start();
        var coach = Scene._trainer!;
        Assert.False(coach.gameObject.activeSelf);

        Loop.StateG = ClickerManager.StateGame.ChestOpen;
        Loop.GetTrainer();

        // No frame runs after hiring, so activation and the starting place 5 units along Z must
        // both be set by the call, even though the scene is not listening at that moment.
        Assert.True(coach.gameObject.activeSelf);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 5f), coach._rotationBase!.localPosition);
    }

    [Fact]
    public void A_stamina_gift_shows_its_amount_over_the_runner()
    {
        Start();
        _ = PopUpManager.Instance;

        Loop.StaminaUp(12);

        Assert.Contains("+12", PopUpTexts());
    }

    [Fact]
    public void A_push_while_running_shouts_the_speed_and_a_push_while_tired_punches_the_runner()
    {
        Start();
        _ = PopUpManager.Instance;
        Loop.GetTrainer();
        var coach = Scene._trainer!;
        var runner = Scene.Character!;
        // Built the same way as the shout, rounded to one decimal. The invariant culture keeps the
        // point as separator whatever the machine's locale.
        var speed = Engine.Mathematics.Mathf.Round(CharacterManager.Instance.CurrentCharacter.SpeedComplete, 1).ToString("0.0", CultureInfo.InvariantCulture);

        Loop.Run = true;
        coach.HandleRage();
        Assert.True(coach._animator!.GetBool(TrainerCharacter.TalkTrigger));
        Assert.False(runner._animator!.GetBool(ClickerCharacter.PunchTrigger));
        Assert.Contains(speed, PopUpTexts());

        // Clearing Run switches the same HandleRage call from the talk branch to the attack
        // branch, which also makes the runner play its punch.
        Loop.Run = false;
        coach.HandleRage();
        Assert.True(coach._animator.GetBool(TrainerCharacter.AttackTrigger));
        Assert.True(runner._animator.GetBool(ClickerCharacter.PunchTrigger));
    }

    /// <summary>
    /// With base speed 5, the results fit a percentage boost: a head of 5 gives 5 * 1.05 = 5.25,
    /// shown as 5.2, and a head of 7 gives 5.35, shown as 5.4. Rounding halves upward would turn
    /// the first into 5.3.
    /// </summary>
    [Theory]
    [InlineData(5f, "5.2")]
    [InlineData(7f, "5.4")]
    [InlineData(0f, "5.0")]
    public void The_coach_shouts_the_speed_with_halves_rounded_to_even(float headSpeed, string shout)
    {
        Start();
        _ = PopUpManager.Instance;
        var record = CharacterManager.Instance.CurrentCharacter;
        Assert.Equal(5f, record.Speed);
        // Body and transport are zeroed so the head alone contributes. The speeds are written
        // straight into the items, so the boost is recalculated before the coach speaks.
        record.Head!.speed = headSpeed;
        record.Body!.speed = 0f;
        record.Transport.speed = 0f;
        record.CalculateBoost();
        Loop.GetTrainer();

        Scene._trainer!.Talk();

        Assert.Contains(shout, PopUpTexts());
    }

    [Fact]
    public void Training_keeps_its_own_fog_from_the_start_and_after_a_race()
    {
        Start();
        var render = RenderSettings.For(World);
        var race = Game.WorldLook.WorldManager.Instance.GetCurrentLocation().runnerFogSetting;
        // The two fogs must differ, or the check after the race values would pass even if nothing
        // were restored.
        Assert.NotEqual(race, Scene._fogSetting);
        Assert.Equal(Scene._fogSetting, new System.Numerics.Vector2(render.fogStartDistance, render.fogEndDistance));

        render.fogStartDistance = race.X;
        render.fogEndDistance = race.Y;
        Loop.CallBackOpenClicker();

        Assert.Equal(Scene._fogSetting, new System.Numerics.Vector2(render.fogStartDistance, render.fogEndDistance));
    }

    [Fact]
    public void A_coach_away_ignores_the_push()
    {
        Start();
        var coach = Scene._trainer!;

        // The coach was not hired in this test, so the push must leave both animator flags unset.
        coach.HandleRage();

        Assert.False(coach._animator!.GetBool(TrainerCharacter.TalkTrigger));
        Assert.False(coach._animator.GetBool(TrainerCharacter.AttackTrigger));
    }

    [Fact]
    public void Equipping_redresses_the_runner_while_training()
    {
        Start();
        var record = CharacterManager.Instance.CurrentCharacter;
        var items = CharacterManager.Instance.itemData;
        var customizer = Scene.Character!.Customizer!;

        // Assigning to the record is enough to redress the runner; nothing else is called before
        // the checks. The body material lands on the head mesh too, while the separate face
        // renderer keeps its own.
        record.Head = items.heads.First(h => h.hatModel == "Crown");
        record.Body = items.bodys.First(b => b.bodyMaterial == "Rainbow");
        record.Transport = items.transports.grounds[2].groupTransports[0].transports[0];

        Assert.Contains("Crown", customizer.HeadObject!.name, StringComparison.Ordinal);
        Assert.Equal("Body Rainbow", customizer._head!.sharedMaterial!.name);
        var face = customizer.GetComponentsInChildren<MeshRenderer>().Single(r => r.name == "Face");
        Assert.Equal("Face", face.sharedMaterial!.name);
        Assert.IsType<Game.Items.Equipment.Deltaplane>(customizer.TransportObject);
        Assert.Equal((int)TransportType.Deltaplane, Scene.Character._animator!.GetInteger("RunType"));
    }

    [Fact]
    public void The_runner_grows_with_its_levels()
    {
        Start();
        var body = Scene.Character!.morpher!.bodys[0];
        var before = body.localScale.X;

        UpgradeManager.Instance.boost.Upgrade(true);
        UpgradeManager.Instance.stamina.Upgrade(true);
        UpgradeManager.Instance.income.Upgrade(true);

        Assert.True(body.localScale.X > before, $"{body.localScale.X} after {before}");
    }
}
