using System.Collections;
using System.Globalization;
using Nightflit.Engine;

namespace Nightflit.Game;

// Support pins: a three-digit number that stands for this account while it is in the database.
public sealed partial class FirebaseDatabaseManager
{
    /// <summary>Publishes a new pin for this account (removing this device's previous one) and shows it.</summary>
    public IEnumerator UploadPinData()
    {
        if (!IsConnected) yield break;
        if (tempPin is not null) yield return DeletePin();
        int pin;
        while (true)
        {
            pin = RandomSource.Range(100, 999);
            tempPin = pin;
            var read = PinPlace(pin).GetValueAsync();
            yield return read;
            if (read.Failed())
            {
                LogBoth("Failed to check pin: " + read.ErrorMessage());
                yield break;
            }
            if (!read.Result.Exists) break;
        }
        var write = PinPlace(pin).SetValueAsync(Live.UserId);
        yield return write;
        if (write.Failed())
        {
            Live.Menu?.SetPinMessage("Failed to get pin");
            Debug.Log("Upload pin erros: " + write.ErrorMessage());
            yield break;
        }
        Live.Menu?.SetPinMessage(pin.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator DeletePin()
    {
        if (tempPin is { } pin)
        {
            var remove = PinPlace(pin).RemoveValueAsync();
            yield return remove;
        }
        tempPin = null;
    }

    /// <summary>Looks a pin up; a pin that exists is removed, so it works once, and starts the take-over.</summary>
    public IEnumerator GetPinData(int pin)
    {
        if (!IsConnected) yield break;
        var read = PinPlace(pin).GetValueAsync();
        yield return read;
        if (read.Failed())
        {
            LogBoth("Failed to get pin data: " + read.ErrorMessage());
            yield break;
        }
        if (!read.Result.Exists)
        {
            Live.Menu?.ShowPinDataMessage("Pin doesn't exist");
            yield break;
        }
        // Removing the pin is what lets the server give this account the take-over of the pinned one,
        // so the take-over starts once the removal has been answered (whatever the answer).
        var remove = PinPlace(pin).RemoveValueAsync();
        yield return remove;
        if (remove.Failed()) LogBoth("Failed to remove pin: " + remove.ErrorMessage());
        Live.Hub?.StartRoutine(Live.Hub.GetPinUser(read.Result.Text()));
    }

    private static DatabaseReference PinPlace(int pin) => OnlineClient.Current.Database(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", "Pins", pin));
}
