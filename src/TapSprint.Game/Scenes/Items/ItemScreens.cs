using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering.Cameras;
using TapSprint.Game.Items;
using TapSprint.Game.Training;
using TapSprint.Game.UI;
using TapSprint.Game.UI.Store;
using TapSprint.Game.UI.Wheel;

namespace TapSprint.Game.Scenes.Items;

/// <summary>
/// Puts the item screens into the main scene: the item info panel, the store (reached through the
/// training scene's store camera, and left back to training), the chest screen, the money wheel,
/// the power-reward widget and the wheel's offer on the training screen, and the stage that draws every item's icon once.
/// </summary>
public static class ItemScreens
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var screens = EngineObject.FindObjectOfType<UIManager>();
        if (screens is null)
        {
            return;
        }
        new GameObject(nameof(ItemIconStage)).AddComponent<ItemIconStage>().art = CharacterArt.Instance;
        KeepStagesOffTheMainCamera();

        screens._itemInfo = ItemInfoBuilder.Build();
        var store = StoreScreenBuilder.Build();
        screens.storePanel = store;
        var chest = ChestScreenBuilder.Build();
        screens.chestPanel = chest;
        var wheel = WheelScreenBuilder.Build(out var result);
        screens.wheelSpinPanel = wheel;

        if (EngineObject.FindObjectOfType<TrainigSceneManager>() is { } stage)
        {
            store.closeStoreCamera = () => ShowRunView(stage);
            FrameStoreView(stage);
        }
        new GameObject(nameof(StoreScreenSwitch)).AddComponent<StoreScreenSwitch>().Bind(screens.menu, store, chest);

        if (screens.menu is { } training)
        {
            var canvas = training.transform.parent ?? training.transform;
            RewardWidgetBuilder.Build(training.transform, canvas, RewardSystemData.LoadAsset());
            var offer = training.gameObject.AddComponent<WheelOffer>();
            offer._wheel = wheel;
            offer._resultText = result;
        }
    }

    /// <summary>Hands the view back from the store camera to the training camera.</summary>
    public static void ShowRunView(TrainigSceneManager stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (stage._storeCam is { } store)
        {
            store.enabled = false;
        }
        if (stage._runCam is { } run)
        {
            run.enabled = true;
        }
    }

    /// <summary>
    /// The store camera's view: the runner whole, between the stats on top and the tab row below,
    /// from far enough round to the side that the treadmill's front sign stands clear of it.
    /// </summary>
    public static readonly Vector3 StoreViewOffset = new(3.6f, 1.4f, 5.7f);

    public static readonly Vector3 StoreViewTarget = new(0f, 0.3f, 0f);

    private static void FrameStoreView(TrainigSceneManager stage)
    {
        if (stage._storeCam is not { } camera || stage.Character is not { } runner)
        {
            return;
        }
        var look = new GameObject("StoreLook");
        look.transform.SetParent(runner.transform, false);
        look.transform.localPosition = StoreViewTarget;
        camera.followOffset = StoreViewOffset;
        camera.LookAt = look.transform;
        camera.fieldOfView = 45f;
    }

    // The item stages stand far below the world on their own layer; the game's view leaves that layer out.
    private static void KeepStagesOffTheMainCamera()
    {
        var layer = ItemModels.StageLayer;
        foreach (var camera in EngineObject.FindObjectsOfType<Camera>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(camera.targetTexture))
            {
                camera.cullingMask &= ~(1 << layer);
            }
        }
    }
}
