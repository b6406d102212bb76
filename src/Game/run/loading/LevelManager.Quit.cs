using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

// Quitting: the profile is saved, the loading screen closes, the cloud upload gets a bounded wait.
public sealed partial class LevelManager
{
    /// <summary>
    /// Real seconds that quitting waits for a cloud upload under way to be confirmed. When none was
    /// started (offline) it does not wait at all, and when the upload fails it stops waiting: the
    /// profile is already on the device by then, so the game closes anyway.
    /// </summary>
    public const float QuitUploadWait = 5f;

    private IEnumerator Quit()
    {
        SaveManager.SaveData();
        yield return PlayTransition(CloseTrigger);
        double giveUpAt = Time.UnscaledTime + QuitUploadWait;
        while (SaveManager.UploadInProgress && !SaveManager.DataSaved && Time.UnscaledTime < giveUpAt) yield return null;
        if (!SaveManager.DataSaved) SaveManager.Log("Closing without a confirmed cloud upload; the profile is saved on this device");
        EngineRuntime.Current.Platform.Quit();
    }
}
