using System.Collections;
using TapSprint.Engine.Core;
using TapSprint.Engine.Storage;
using TapSprint.Game.Platform;
using TapSprint.Game.Scenes;

namespace TapSprint.Game.Core;

/// <summary>
/// The boot scene's gate: the consent dialog runs once ("gdpr_accept" = 1 afterwards), the ad
/// service hears the answer, then the main scene loads.
/// </summary>
public sealed class ConsentLoader : Behaviour
{
    public const string AcceptKey = "gdpr_accept";

    public bool accepted { get; private set; }

    /// <summary>The scene load once it has started.</summary>
    public AsyncOperation? Loading { get; private set; }

    protected override void Start()
    {
        var store = World.GetRequiredService<KeyValueStore>();
        accepted = store.GetInt(AcceptKey) == 1;
        if (accepted)
        {
            StartRoutine(LoadMain());
            return;
        }
        var dialog = World.GetService<IConsentDialog>() ?? new ConsentDialog();
        dialog.ShowConsentFlow(() =>
        {
            // Not flushed here: the record's next flush makes it durable.
            store.SetInt(AcceptKey, 1);
            accepted = true;
            World.GetService<IAdConsent>()?.SetHasUserConsent(dialog.HasUserConsent);
            if (this.IsAlive() && gameObject.activeInHierarchy)
            {
                StartRoutine(LoadMain());
            }
        });
    }

    private IEnumerator LoadMain()
    {
        Loading = World.Scenes.LoadSceneAsync(MainScene.Name);
        while (!Loading.isDone)
        {
            yield return null;
        }
    }
}
