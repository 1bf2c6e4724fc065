using TapSprint.Engine.Core;
using TapSprint.Game.Core;

namespace TapSprint.Game.Scenes;

/// <summary>The first scene: only the consent gate, which then loads the main scene.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene) => new GameObject(nameof(ConsentLoader)).AddComponent<ConsentLoader>();
}
