/*
 * Follows the boot scene from the stored consent answer to the loading of the main scene. The
 * constructor puts a fake dialog and a fake ad service into the world and registers a main scene
 * that only counts its builds. Each test then sets the stored key, loads the boot scene and ticks.
 * The last test replaces the fake dialog with the real ConsentDialog and presses its button.
 */
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Core;
using TapSprint.Game.Platform;
using TapSprint.Game.Scenes;

namespace TapSprint.Game.Tests.Core;

public sealed class ConsentLoaderTests : GameWorld
{
    private sealed class FakeDialog : IConsentDialog
    {
        public int Shown { get; private set; }

        public Action? Confirm { get; private set; }

        public bool HasUserConsent { get; set; }

        /// <summary>
        /// Keeps the callback instead of calling it, so a test can check that nothing has loaded
        /// while the dialog waits.
        /// </summary>
        public void ShowConsentFlow(Action onConfirmed)
        {
            Shown++;
            Confirm = onConfirmed;
        }
    }

    private sealed class FakeAds : IAdConsent
    {
        public List<bool> Answers { get; } = [];

        public void SetHasUserConsent(bool hasConsent) => Answers.Add(hasConsent);
    }

    private readonly FakeDialog _dialog = new();
    private readonly FakeAds _ads = new();
    private int _mainBuilt;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the counters start at zero. The services
    /// are in place before a test loads the boot scene.
    /// </summary>
    public ConsentLoaderTests()
    {
        World.SetService<IConsentDialog>(_dialog);
        World.SetService<IAdConsent>(_ads);
        World.Scenes.Register(MainScene.Name, _ => _mainBuilt++);
        BootScene.Register(World.Scenes);
    }

    [Fact]
    public void Stored_acceptance_skips_the_dialog_and_loads_the_main_scene()
    {
        Prefs.SetInt(ConsentLoader.AcceptKey, 1);
        World.Scenes.LoadScene(BootScene.Name);
        Tick(frames: 3);
        Assert.Equal(0, _dialog.Shown);
        Assert.Equal(1, _mainBuilt);
        Assert.Equal(MainScene.Name, World.Scenes.activeScene!.name);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void Any_other_value_runs_the_dialog_and_the_answer_reaches_the_ads(int stored, bool consent)
    {
        Prefs.SetInt(ConsentLoader.AcceptKey, stored);
        // Saving here clears the pending write, so the later IsDirty check can only be met by the
        // acceptance itself.
        Prefs.Save();
        World.Scenes.LoadScene(BootScene.Name);
        Tick(frames: 3);
        Assert.Equal(1, _dialog.Shown);
        Assert.Equal(0, _mainBuilt);

        // The answer is set before the callback runs, because the callback is what passes it on. A
        // refusal also stores 1 under the key: that value means the dialog was answered, not that
        // consent was given.
        _dialog.HasUserConsent = consent;
        _dialog.Confirm!();
        Assert.Equal(1, Prefs.GetInt(ConsentLoader.AcceptKey));
        Assert.True(Prefs.IsDirty, "the acceptance waits for the record's next flush");
        Assert.Equal([consent], _ads.Answers);
        Tick(frames: 3);
        Assert.Equal(1, _mainBuilt);
    }

    [Fact]
    public void The_in_game_dialog_accepts_through_its_button()
    {
        UISystem.Install(World);
        var dialog = new ConsentDialog();
        // Takes the place of the fake from the constructor, and must do so before the boot scene
        // loads.
        World.SetService<IConsentDialog>(dialog);
        World.Scenes.LoadScene(BootScene.Name);
        Tick();
        Assert.True(dialog.IsOpen);
        Assert.Equal(ConsentDialog.AcceptLabel, dialog.AcceptButton!.GetComponentInChildren<Text>()!.text);

        dialog.AcceptButton.Click();
        Tick(frames: 3);
        Assert.True(dialog.HasUserConsent);
        Assert.False(dialog.IsOpen);
        Assert.Equal([true], _ads.Answers);
        Assert.Equal(1, _mainBuilt);
        Assert.Null(GameObject.Find("ConsentDialog"));
    }
}
