using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Input;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.UI;
using TapSprint.Engine.UI.Drawing;
using TapSprint.Game.Core;
using TapSprint.Game.Race;
using TapSprint.Game.Scenes.Items;
using TapSprint.Game.Training;
using TapSprint.Game.UI.Items;

namespace TapSprint.Game.Tests.UI.Items;

/// <summary>A transport won on training is shown in the item panel; a race begun during its flight must not leave that panel drawing under the race.</summary>
public sealed class ItemPreviewCameraTests : MainSceneWorld
{
    /// <summary>Enough won races that the first training screen grants a transport.</summary>
    private const int WonRaces = 15;

    private readonly UISystem _ui;

    public ItemPreviewCameraTests()
    {
        Prefs.SetInt("lvl", WonRaces);
        Prefs.SetInt("level_count", WonRaces);
        InputSystem.Install(World, new ScriptedInput()).State.ScreenSize = new Vector2(1080, 1920);
        _ui = UISystem.Install(World);
    }

    private static ItemInfoPanel Info => EngineObject.FindObjectOfType<ItemInfoPanel>(includeInactive: true)!;

    private bool PreviewDrawn()
    {
        foreach (var c in _ui.DrawList.Commands)
        {
            if (c.Kind == UIDrawKind.Texture && c.Name == ItemInfoBuilder.PreviewTexture)
            {
                return true;
            }
        }
        return false;
    }

    private static bool PreviewCameraOn(World world)
    {
        foreach (var camera in RenderRegistry.For(world).cameras)
        {
            if (camera.targetTexture == ItemInfoBuilder.PreviewTexture && camera.isActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    // pressed during the grant's flight the transport lands behind the blink; pressed later its panel is already up
    [Theory]
    [InlineData(61)]
    [InlineData(100)]
    public void A_race_begun_around_a_transport_grant_leaves_no_item_preview_drawing(int pressAt)
    {
        StartMainScene();
        var worn = PlayerData.Instance.Character.Transport;
        Tick(frames: pressAt - 1);

        ClickerManager.Instance.OpenRace();
        Tick(frames: 150);

        Assert.NotNull(RaceLauncher.Instance.CurrentRace);
        Assert.False(Info.IsOpen);
        Assert.False(PreviewCameraOn(World));
        Assert.False(PreviewDrawn());
        // the transport is still won and put on
        Assert.NotSame(worn, PlayerData.Instance.Character.Transport);
        Assert.True(PlayerData.Instance.Character.Transport is { Have: true });
    }

    [Fact]
    public void The_preview_draws_while_the_panel_is_open_on_training_and_stops_when_it_closes()
    {
        StartMainScene();
        Tick(frames: 150);
        Assert.True(Info.IsOpen, "the won transport was not shown");
        Assert.True(PreviewCameraOn(World));
        Assert.True(PreviewDrawn());

        Info.OnClickBack();
        Tick(frames: 30);

        Assert.False(PreviewCameraOn(World));
        Assert.False(PreviewDrawn());
    }
}
