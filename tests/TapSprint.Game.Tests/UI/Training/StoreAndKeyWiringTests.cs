/*
 * Checks the store side of the training screen: the keys pill, the store button with its badge and
 * cameras, the gift that follows a visit, and the key that flies to the button. Tests call Open
 * first, because the panel, the stage and the singletons they read come from the started scene.
 * Store access and a pending key flight are picked up when the panel becomes active, so several
 * tests hide it, change player state and show it again.
 */
using TapSprint.Engine.Core;
using TapSprint.Game.Core;
using TapSprint.Game.Progression;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Training;

public sealed class StoreAndKeyWiringTests : TrainingScreenWorld
{
    private TrainigSceneManager Stage => EngineObject.FindObjectOfType<TrainigSceneManager>()!;

    /// <summary>
    /// Needs Open to have run. Raising RaceNumber does not unlock the store by itself; the panel
    /// picks it up on becoming active, hence the hide and show.
    /// </summary>
    private void OpenWithStoreUnlocked()
    {
        PlayerData.Instance.RaceNumber = 1;
        Panel.SetActive(false);
        Panel.SetActive(true);
    }

    [Fact]
    public void The_keys_pill_shows_the_stored_keys_and_follows_every_change()
    {
        // Stored before the scene starts, so the pill must take its 3 from the saved value and not
        // from a change made while it is on screen.
        Prefs.SetInt("key", 3);
        Open();
        Assert.Equal("3", Parts.keysText!.text);

        PlayerData.Instance.Keys = 4;
        Assert.Equal("4", Parts.keysText.text);

        // This change happens while the panel is hidden, so the pill also has to be right on its
        // return.
        Panel.SetActive(false);
        PlayerData.Instance.Keys = 0;
        Panel.SetActive(true);
        Assert.Equal("0", Parts.keysText.text);
    }

    [Fact]
    public void The_store_button_wears_a_badge_while_keys_or_new_items_wait()
    {
        Open();
        var badge = Parts.storeButton!.GetComponentsInChildren<UpgradeNotification>(includeInactive: true).Single();
        Assert.Equal(UpgradeNotification.Target.All, badge.WatchedTarget);
        Assert.False(badge._base!.activeSelf);

        PlayerData.Instance.Keys = 1;
        Assert.True(badge._base.activeSelf);

        PlayerData.Instance.Keys = 0;
        Assert.False(badge._base.activeSelf);
    }

    [Fact]
    public void A_locked_store_press_keeps_the_run_camera_and_leaves_the_shop_unvisited()
    {
        Open();
        Panel.OnClickOpenStore();

        Assert.True(Stage._runCam!.enabled);
        Assert.False(Stage._storeCam!.enabled);
        Assert.False(Parts.giftButton!.ShopOpened);
        Assert.False(Saves.Load(GiftButton.ShopOpenedKey, false));
    }

    [Fact]
    public void An_open_store_press_hands_the_view_to_the_store_camera_and_records_the_visit()
    {
        Open();
        OpenWithStoreUnlocked();
        // The press needs a non-null store panel to reach the Store state, so the training panel
        // itself is used. With null the state stays Clicker.
        Game.UI.UIManager.Instance.storePanel = Panel;
        Panel.OnClickOpenStore();

        Assert.False(Stage._runCam!.enabled);
        Assert.True(Stage._storeCam!.enabled);
        Assert.True(Parts.giftButton!.ShopOpened);
        Assert.True(Saves.Load(GiftButton.ShopOpenedKey, false));
        Assert.Equal(Game.UI.UIManager.ScreenState.Store, Game.UI.UIManager.Instance.screenState);
    }

    [Fact]
    public void Without_a_store_screen_the_press_records_the_visit_but_keeps_training_on_screen()
    {
        Open();
        OpenWithStoreUnlocked();
        Game.UI.UIManager.Instance.storePanel = null;
        Panel.OnClickOpenStore();

        Assert.True(Stage._runCam!.enabled);
        Assert.False(Stage._storeCam!.enabled);
        Assert.True(Parts.giftButton!.ShopOpened);
        Assert.Equal(Game.UI.UIManager.ScreenState.Clicker, Game.UI.UIManager.Instance.screenState);
    }

    [Fact]
    public void The_gift_is_offered_after_the_first_store_visit_once_training_shows_again()
    {
        Open();
        var gift = Parts.giftButton!;
        Assert.False(gift.IsOffered);
        OpenWithStoreUnlocked();
        Panel.OnClickOpenStore();
        Panel.SetActive(false);
        Panel.SetActive(true);

        Assert.True(gift.IsOffered);
        Assert.True(gift._button!.activeSelf);
    }

    [Fact]
    public void The_screen_manager_and_the_panel_share_one_flying_key()
    {
        Open();
        var flight = Parts.keyAddAnimation;
        Assert.NotNull(flight);
        Assert.Same(flight, Game.UI.UIManager.Instance.keyAddAnimation);
        Assert.Same(flight, Parts.giftButton!.keyAddAnimation);
        Assert.Same(Parts.storeButton!.transform, Parts.giftButton.storeButton);
    }

    [Fact]
    public void A_won_key_flies_to_the_store_button_when_the_panel_shows_next()
    {
        Open();
        var flight = Parts.keyAddAnimation!;
        Assert.False(flight.IsPlaying);
        Panel.SetActive(false);
        // The flag is a one-time request: set while the panel is hidden and cleared as showing it
        // starts the flight.
        Panel.addKey = true;
        Panel.SetActive(true);

        Assert.True(flight.IsPlaying);
        Assert.False(Panel.addKey);
        // Stops six frames short of the whole flight, a tenth of a second at 60 frames a second,
        // so the key is almost at its target.
        Tick(frames: (int)((KeyAddAnimation.PopTime + KeyAddAnimation.FlyTime) * 60f) - 6);
        var target = Parts.storeButton!.transform.position;
        var start = Panel.transform.position;
        var gap = new System.Numerics.Vector2(target.X - flight.transform.position.X, target.Y - flight.transform.position.Y).Length();
        var way = new System.Numerics.Vector2(target.X - start.X, target.Y - start.Y).Length();
        // The tolerance scales with the layout: a way of 400 units allows a gap of 20.
        Assert.InRange(gap, 0f, way * 0.05f);
    }
}
