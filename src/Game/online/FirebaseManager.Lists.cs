/*
 * Runs as routines on the hub, each step waiting for a storage or database routine to end before
 * the next begins. Those routines return nothing directly: they leave their results in hub members
 * such as currentChallenges, Skins, DownloadSucceded, creationDate and updateDate. A result
 * therefore has to be read straight after its call, before another call overwrites it. Challenges
 * and skins both follow this pattern, reading a list first and then fetching files one by one,
 * while the pin take-over is a fixed chain of steps that ends in the menu scene.
 */
using System.Collections;
using Nightflit.Engine;

namespace Nightflit.Game;

// What the database publishes beside the status: the weekly challenges (their files cached on the
// device), the skins offered in the shop, and the support-pin take-over.
public sealed partial class FirebaseManager
{
    /// <summary>Brings the local challenge cache to the published version <paramref name="currentVersion"/>.</summary>
    public IEnumerator LoadChallenges(int currentVersion)
    {
        // The version listener is added before the account routine finishes, so its value can
        // arrive while start-up is still running.
        yield return new WaitUntil(() => Initialized);
        var saved = SaveManager.GetChallengeVersion(ChallengeVersion.Missing);
        var storage = Live.Storage;
        if (storage is null) yield break;
        // With 4 saved, a published 4 only refreshes changed or absent files; a published 5
        // rebuilds the cache.
        if (saved.Version >= currentVersion)
        {
            currentChallenges = new List<ChallengeDeadline>();
            foreach (var d in saved.Challenges)
            {
                var name = d.Deadline.Name;
                if (SaveManager.IsChallengeDownloaded(name))
                {
                    yield return storage.GetChallengeMetaData(name);
                    // Both sides are round-trip date texts, so plain inequality detects a replaced
                    // file.
                    if (creationDate != d.CreationTime || updateDate != d.UpdateTime)
                    {
                        yield return storage.DownloadChallenge(name);
                        // Updates the entry inside saved, so the new times are stored by the save
                        // at the end.
                        SetTimes(d);
                    }
                }
                else
                {
                    yield return storage.DownloadChallenge(name);
                    SetTimes(d);
                }
                currentChallenges.Add(d.Deadline);
            }
        }
        else
        {
            SaveManager.DeleteChallenges();
            saved = new ChallengeVersion { Version = currentVersion };
            var before = currentChallenges;
            // A successful read assigns a new list, even an empty one, so an unchanged reference
            // afterwards means the read failed.
            if (Live.Database is { } database) yield return database.LoadChallenges();
            // A failed first read leaves no list: the pass ends without setting challenges or saving the version.
            if (ReferenceEquals(before, currentChallenges) && before.Count == 0) yield break;
            foreach (var deadline in currentChallenges)
            {
                var data = new ChallengeData { Deadline = deadline };
                yield return storage.DownloadChallenge(deadline.Name);
                SetTimes(data);
                saved.Challenges.Add(data);
            }
        }
        Live.Of(ChallengeManager.Instance)?.SetChallenges(currentChallenges);
        // Saved last, so the new version number is not recorded before the download steps have
        // run.
        SaveManager.SaveChallengeVersion(JsonRecords.ToJson(saved));
    }

    public void SetChallenges(List<ChallengeDeadline> list) => currentChallenges = list;

    /// <summary>Fills the shop's skins page from the published skins (started when the shop is created).</summary>
    public IEnumerator GetSkins()
    {
        if (!Initialized) yield break;
        if (Live.Database is { } database) yield return database.GetSkinsInfo();
        if (Skins.Count > 0) Live.Shop?.HideSkinStatusText();
        // Iterates over a copy because the loop waits between skins, and an addition to Skins
        // meanwhile would break a live enumeration.
        foreach (var skin in Skins.Values.ToList())
        {
            if (skin.SkinLoaded) Live.Shop?.AddSkin(skin);
            else if (SaveManager.SkinsAvailable)
            {
                if (DownloadSucceded) SetSkinIconAssetBundle(skin.SkinName, SaveManager.GetSkinAssetBundle(skin.SkinName));
            }
            else
            {
                // Cleared for each skin, since the flag is shared and an earlier success would
                // otherwise count for this one.
                DownloadSucceded = false;
                if (Live.Storage is { } storage) yield return storage.DownloadShopIcon(skin.SkinName);
                if (DownloadSucceded) SetSkinIconAssetBundle(skin.SkinName, SaveManager.GetSkinAssetBundle(skin.SkinName));
            }
        }
        SaveManager.CheckCurrentSkin();
    }

    public void AddSkinToDictionary(string skinName, string price)
    {
        // The first entry wins, so reading the list again keeps the skin's existing object and its
        // loaded icons.
        if (Skins.ContainsKey(skinName)) return;
        Skins[skinName] = new SkinProperties { SkinName = skinName, SkinPrice = price };
    }

    public void SetSkinIconAssetBundle(string skinName, AssetPack? assetBundle)
    {
        if (!Skins.TryGetValue(skinName, out var skin)) return;
        if (assetBundle is null)
        {
            Debug.LogWarning($"The icons of {skinName} are not readable; the skin is left out");
            return;
        }
        skin.SkinAssetBundle = assetBundle;
        Live.Shop?.AddSkin(skin);
    }

    /// <summary>The support-pin take-over on this device for the pinned account <paramref name="userId"/>.</summary>
    public IEnumerator GetPinUser(string userId)
    {
        var storage = Live.Storage;
        var database = Live.Database;
        Debug.Log("Retrieve Data");
        if (storage is not null) yield return storage.RetrieveSaveFile(userId);
        Debug.Log("Upload Highscore");
        Debug.Log("Upload Save File");
        if (storage is not null) yield return storage.UploadSaveFile();
        Debug.Log("Creating username");
        // A failed name check in here goes through StopUserInit, which clears Initialized.
        yield return CreateUserName();
        Debug.Log("Delete Save file");
        // Deletion comes after the retrieve and upload steps, which need the pinned account's
        // file.
        if (storage is not null) yield return storage.DeleteSaveFile(userId);
        Debug.Log("Delete highscore");
        if (database is not null) yield return database.DeleteHighScore(userId);
        Live.Levels?.ChangeScene(LevelManager.MenuScene);
    }

    /// <summary>
    /// Call right after the storage routine for the same challenge; the two fields hold only the
    /// latest file's times.
    /// </summary>
    private void SetTimes(ChallengeData data)
    {
        data.CreationTime = creationDate;
        data.UpdateTime = updateDate;
    }
}
