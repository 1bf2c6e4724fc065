/*
 * Checks the daily gift button: when it shows, what a claim gives, and what is still known after a
 * restart. Two saved values decide whether it shows, the store visit flag and the time at which
 * the last claim runs out. The button looks at them when it is enabled, so tests write saves
 * before Start and call Reopen after they move the clock. The last test builds the button with a
 * key animation and checks the two ends of its flight.
 */
using System.Numerics;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Widgets;

public sealed class GiftButtonTests : MainSceneWorld
{
    private Canvas _canvas = null!;

    /// <summary>
    /// Keeps the clock reading and drops only its kind, so the times written to the saves carry no
    /// zone.
    /// </summary>
    private DateTime LocalNow => DateTime.SpecifyKind(WallClock.Now, DateTimeKind.Unspecified);

    private GiftButton Start()
    {
        StartMainScene();
        _canvas = UIFactory.CreateCanvas("Test");
        var gift = WidgetTemplates.CreateGiftButton(_canvas.transform, new Vector2(-400, 600), null, null);
        Tick();
        return gift;
    }

    private bool Shown(GiftButton gift) => gift._button!.activeSelf;

    /// <summary>
    /// Switching the object off and on runs its enable step again, the moment at which the button
    /// decides whether to show.
    /// </summary>
    private void Reopen(GiftButton gift)
    {
        gift.gameObject.SetActive(false);
        gift.gameObject.SetActive(true);
    }

    /// <summary>
    /// The hours are counted from now, and null means that no time was saved. The time must be
    /// strictly past: -0.001 h, which is 3.6 s ago, shows the gift, while exactly 0 does not.
    /// Without a store visit even a time long past keeps it hidden.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(false, -48.0, false)]
    [InlineData(true, null, true)]
    [InlineData(true, -0.001, true)]
    [InlineData(true, 0.0, false)]
    [InlineData(true, 1.0, false)]
    [InlineData(true, 23.9, false)]
    public void The_gift_shows_only_after_a_store_visit_and_once_its_time_has_passed(bool shopOpened, double? expiresInHours, bool shown)
    {
        if (shopOpened)
        {
            Saves.Save(GiftButton.ShopOpenedKey, true);
        }
        if (expiresInHours is { } hours)
        {
            Saves.Save(GiftButton.GiftExpireTimeKey, LocalNow.AddHours(hours));
        }

        var gift = Start();

        Assert.Equal(shown, Shown(gift));
        Reopen(gift);
        Assert.Equal(shown, Shown(gift));
    }

    [Fact]
    public void A_claim_adds_a_key_and_hides_the_gift_for_a_day()
    {
        Saves.Save(GiftButton.ShopOpenedKey, true);
        var gift = Start();
        var keys = PlayerData.Instance.Keys;
        var claimedAt = LocalNow;

        gift.OnCLickGiftButton();

        Assert.Equal(keys + 1, PlayerData.Instance.Keys);
        // MinValue is only the fallback for a missing entry, so it could not pass for the expected
        // time one day after the claim.
        Assert.Equal(claimedAt.AddDays(1), Saves.Load(GiftButton.GiftExpireTimeKey, DateTime.MinValue));
        Assert.False(Shown(gift));

        WallClock.Advance(TimeSpan.FromHours(23));
        Reopen(gift);
        Assert.False(Shown(gift));

        // Together with the 23 hours before, this is one second past the full day.
        WallClock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        Reopen(gift);
        Assert.True(Shown(gift));
    }

    [Fact]
    public void The_first_store_visit_offers_the_gift_the_next_time_it_is_enabled()
    {
        var gift = Start();
        Assert.False(gift.ShopOpened);

        gift.OpenShop();
        // The visit is saved at once, but the button stays hidden until it is next enabled.
        Assert.False(Shown(gift));
        Assert.True(Saves.Load(GiftButton.ShopOpenedKey, false));

        Reopen(gift);
        Assert.True(Shown(gift));
    }

    [Fact]
    public void The_claim_and_the_store_visit_survive_a_restart()
    {
        var gift = Start();
        gift.OpenShop();
        gift.OnCLickGiftButton();

        Restart();
        // The button from before the restart is replaced by a new one, which can know of the visit
        // and the claim only through the saves.
        gift = Start();
        Assert.True(gift.ShopOpened);
        Assert.False(Shown(gift));

        WallClock.Advance(TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1));
        Reopen(gift);
        Assert.True(Shown(gift));
    }

    [Fact]
    public void A_claim_flies_a_key_from_the_gift_to_the_store_button()
    {
        Saves.Save(GiftButton.ShopOpenedKey, true);
        // Start is not used here because it builds the gift without an animation or a target. Both
        // have to exist before CreateGiftButton can be given them.
        StartMainScene();
        _canvas = UIFactory.CreateCanvas("Test");
        var flight = WidgetTemplates.CreateKeyAddAnimation(_canvas.transform);
        flight._keySound = null;
        flight._finishSound = null;
        var store = UIFactory.CreateElement("Store", _canvas.transform, new Vector2(200, 200), new Vector2(400, -700));
        var gift = WidgetTemplates.CreateGiftButton(_canvas.transform, new Vector2(-400, 600), flight, store.transform);
        Tick();

        gift.OnCLickGiftButton();

        Assert.True(flight.IsPlaying);
        // The flight starts at the inner button, not at the gift's root object, and ends at the
        // store element.
        Assert.Equal(gift._button!.transform.position, flight._startPos);
        Assert.Equal(store.transform.position, flight._endPos);
    }
}
