/*
 * Follows items through their life: lying on the track, taken, sipped, thrown and caught by
 * another racer. Runner supplies a settled racer with chosen stamina and Make builds an item from
 * its template. Tests then call Equip or DropItem directly, or let racers touch the item, and run
 * simulated time, since sips and the pause after a throw depend on it.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Race;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.Race;

public sealed class TrackItemTests : RacerWorld
{
    private static T Make<T>(Template template)
        where T : Item => EngineObject.Instantiate(template).GetComponent<T>()!;

    /// <summary>A racer standing on the floor with its stamina set, running on the spot (moving, but commanded to no speed).</summary>
    private CharacterRace Runner(float staminaShare, Vector3? at = null)
    {
        // The racer settles on the floor before Move and the stamina are set. The share is not
        // limited to 1: tests pass 1e6 for a racer that cannot tire within the test.
        var racer = Full(at ?? new Vector3(0f, 0f, 10f));
        Run(0.2f);
        racer.Move = true;
        racer.Stamina = staminaShare * racer.StaminaFull;
        return racer;
    }

    /// <summary>
    /// The pool also holds pop-ups that are switched off, so only active ones of the kind count as
    /// shown.
    /// </summary>
    private static IEnumerable<PopUpText> Shown(string kind) =>
        PopUpManager.Instance.Pool.OfType<PopUpText>().Where(p => p.gameObject.activeSelf && p.KName == kind);

    [Fact]
    public void A_stamina_drink_sips_while_stamina_is_at_most_full_so_it_can_end_just_above()
    {
        var racer = Runner(0.97f);
        var drink = Make<ItemStaminaDrink>(ItemTemplates.StaminaDrink);
        var full = racer.StaminaFull;

        drink.Equip(racer);
        Tick(1f / 60f);
        // The text gives the full share of the drink, not just the 3 percent that was missing.
        Assert.Equal(ItemDrink.GainText(full * drink._percent), Assert.Single(Shown("StaminaPop")).MText!.text);
        Run(2f);

        Assert.Equal(1, racer.Sips);
        // The sip is added whole, with no cut at full. That puts stamina above full, so the rest
        // of the two seconds brings no second sip.
        Assert.Equal((0.97f + drink._percent) * full, racer.Stamina, 3);
    }

    [Fact]
    public void A_speed_drink_adds_a_share_of_the_speed_to_the_mood_at_every_sip_while_rested_only()
    {
        var racer = Runner(1e6f);
        racer.StartSpeed = racer.Speed = 20f;
        var drink = Make<ItemSpeedDrink>(ItemTemplates.SpeedDrink);

        drink.Equip(racer);
        Tick(1f / 60f);
        Assert.Equal(1, racer.Sips);
        Assert.Equal(20f * drink._percent, racer.SpeedMood, 3);
        Run(drink._effectActionTime * 2.5f);
        // The first sip comes on the first frame, and 2.5 intervals add two more, making three.
        Assert.Equal(3, racer.Sips);

        racer.Stamina = 0f;
        Run(1f);
        Assert.True(racer.Tired);
        Assert.Equal(3, racer.Sips);
    }

    /// <summary>
    /// The cap is 20 * 1.2 = 24, which the fast holder hits. The slow one throws at 8, four fifths
    /// of its own 10 and well under the cap.
    /// </summary>
    [Theory]
    [InlineData(100f, 24f)]
    [InlineData(10f, 8f)]
    public void A_thrown_item_flies_forward_at_most_a_fifth_faster_than_the_player(float holderSpeed, float thrown)
    {
        var race = new GameObject("Race").AddComponent<RaceController>();
        var player = Full(new Vector3(-3f, 0f, 10f));
        player.StartSpeed = player.Speed = 20f;
        var holder = Full(new Vector3(3f, 0f, 10f));
        holder.transform.SetParent(race.transform, true);
        race._player = player;
        Run(0.2f);
        var drink = Make<ItemStaminaDrink>(ItemTemplates.StaminaDrink);
        drink.Equip(holder);
        Run(0.3f);

        // Set right before the drop with no frame between, so the racer's own movement cannot
        // change the speed the throw is based on.
        holder.Body!.velocity = new Vector3(0f, 0f, holderSpeed);
        holder.DropItem();

        Assert.Equal(ItemState.Dinamic, drink.State);
        Assert.Same(race.transform, drink.transform.parent);
        Assert.Equal(thrown, drink.Body!.velocity.Z, 3);
        Assert.Equal(8f, drink.Body.velocity.Y, 3);
    }

    [Fact]
    public void The_key_makes_its_taker_throw_its_drink_which_another_racer_catches_after_the_pause()
    {
        var winner = Runner(1e6f);
        var catcher = Runner(1e6f, new Vector3(0f, 0f, 30f));
        var drink = Make<ItemStaminaDrink>(ItemTemplates.StaminaDrink);
        drink.Equip(winner);
        Run(0.3f);
        var key = ItemTemplates.Key(new GameObject("Key"));

        key.Equip(winner);
        Assert.Same(key, winner.Item);
        // Taking the key throws the drink within the same call: its state and holder have changed
        // before any frame runs.
        Assert.Equal(ItemState.Dinamic, drink.State);
        Assert.Null(drink.Character);
        // the winner runs on; the catcher stands where the drink comes down
        RaceWorld.Place(winner, 60f);
        var at = drink.transform.position;
        RaceWorld.Place(catcher, at.Z);
        // Place only served for z; here x is matched too. Transform and body get the same position
        // so that the two agree when physics runs on.
        catcher.transform.position = catcher.Body!.position = new Vector3(at.X, 0.05f, at.Z);

        Run(0.9f);
        // After 0.9 s the trigger is still off, so a racer standing on the spot gets nothing;
        // within the next two seconds it is on and the drink is caught.
        Assert.False(drink._trigger!.enabled);
        Assert.Null(catcher.Item);
        Run(2f);

        Assert.Same(drink, catcher.Item);
        Assert.Equal(ItemState.Equipment, drink.State);
        Assert.Null(drink.Body);
        Assert.Same(key, winner.Item);
        Assert.Equal(1, catcher.ItemsTaken);
    }

    [Fact]
    public void A_lying_drink_goes_to_the_first_racer_that_runs_into_it()
    {
        var drink = Make<ItemSpeedDrink>(ItemTemplates.SpeedDrink);
        // The drink lies 10 ahead in the racer's own lane. Equip is not called, so contact alone
        // has to hand it over.
        drink.transform.position = new Vector3(0f, 0.6f, 20f);
        var racer = Bare(new Vector3(0f, 0f, 10f));
        Run(0.2f);
        racer.Stamina = 1e6f;
        Start(racer, 15f);

        Run(1.5f);

        Assert.Same(drink, racer.Item);
        Assert.Same(racer, drink.Character);
        // The trigger is off while the drink is held, so other racers cannot take it by touch.
        Assert.False(drink._trigger!.enabled);
    }
}
