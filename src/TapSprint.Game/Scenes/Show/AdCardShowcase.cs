using TapSprint.Engine.Core;
using TapSprint.Game.Platform;

namespace TapSprint.Game.Scenes.Show;

/// <summary>
/// A look at the simulated rewarded ad over the training screen: the main scene plus a driver that
/// shows the first rewarded ad the network loads (open with "--scene adcard --ads always").
/// </summary>
public static class AdCardShowcase
{
    public const string Name = "adcard";

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene =>
    {
        MainScene.Build(scene);
        new GameObject("AdCardDriver").AddComponent<Driver>();
    });

    private sealed class Driver : Behaviour
    {
        private bool _shown;

        protected override void Update()
        {
            if (_shown || World.GetService<SimulatedAdNetwork>() is not { } network || !network.IsRewardedReady())
            {
                return;
            }
            _shown = true;
            network.ShowRewarded();
        }
    }
}
