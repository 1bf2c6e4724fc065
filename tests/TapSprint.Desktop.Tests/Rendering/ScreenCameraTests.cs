/*
 * Pins down which camera SceneRenderer picks for the screen: an enabled one tagged as main first,
 * otherwise the enabled one with the greatest depth, and none that draws into a texture. Each test
 * fills its own World with cameras and then asks that world's RenderRegistry.
 */
using TapSprint.Desktop.Rendering;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Engine.Rendering.Cameras;

namespace TapSprint.Desktop.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class ScreenCameraTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The GameObject is handed no world, so _world must exist before this runs for the registry
    /// lookup to find the camera.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, bool main = false, string? target = null)
    {
        var go = new GameObject(name);
        if (main)
        {
            go.tag = Camera.MainCameraTag;
        }
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        c.targetTexture = target;
        return c;
    }

    [Fact]
    public void The_main_camera_draws_to_the_screen_unless_it_draws_into_a_texture()
    {
        var plain = MakeCamera("Plain", 5f);
        var preview = MakeCamera("Preview", 9f, main: true, target: "preview");
        var tagged = MakeCamera("Tagged", 1f, main: true);

        Assert.Same(tagged, SceneRenderer.FindScreenCamera(RenderRegistry.For(_world)));

        // Leaves Plain at depth 5 to win over Preview, which is deeper and tagged but has a target
        // texture.
        tagged.enabled = false;
        Assert.Same(plain, SceneRenderer.FindScreenCamera(RenderRegistry.For(_world)));

        plain.enabled = false;
        Assert.Null(SceneRenderer.FindScreenCamera(RenderRegistry.For(_world)));
        Assert.NotNull(preview);
    }

    [Fact]
    public void Among_untagged_cameras_the_deepest_draws_to_the_screen()
    {
        MakeCamera("Low", 0f);
        var high = MakeCamera("High", 3f);
        MakeCamera("Texture", 10f, target: "icon");

        Assert.Same(high, SceneRenderer.FindScreenCamera(RenderRegistry.For(_world)));
    }
}
