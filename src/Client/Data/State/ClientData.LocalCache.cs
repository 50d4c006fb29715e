using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Client.Title;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

public partial class ClientData
{
    /// <summary>
    /// The only writer of the account record: sets the three ids (this device's identifier for an empty one)
    /// and saves the record to "userDataCache" at once, enciphered.
    /// </summary>
    public void UpdateLocalDataCache(string? uid, string? pID, string? deviceID)
    {
        myLocalDataCache ??= new LocalDataCacheObject();
        if (string.IsNullOrEmpty(deviceID))
            deviceID = DeviceIdentity.deviceUniqueIdentifier;
        myLocalDataCache.seqID = uid;
        myLocalDataCache.publicID = pID;
        myLocalDataCache.deviceID = deviceID;
        if (!LocalFileHandler.instance.Save(NetJson.Serialize(myLocalDataCache), LOCAL_CACHE_FILE_NAME_USER_DATA, true))
            Log.Warning(LOCAL_CACHE_FILE_NAME_USER_DATA + " could not be saved; the account ids last for this run only.");
    }

    /// <summary>
    /// Reads "userDataCache" into <see cref="myLocalDataCache"/> (a plain-JSON file is read and saved again
    /// enciphered). A record that names an account is kept even when its device id is empty: only the device
    /// id is filled in. Without a usable record a fresh one with empty ids is written. True when an account
    /// id was found.
    /// </summary>
    public bool LoadLocalDataCache()
    {
        var files = LocalFileHandler.instance;
        string? text = files.Load(LOCAL_CACHE_FILE_NAME_USER_DATA, true);
        LocalDataCacheObject? record = null;
        if (text == null)
        {
            files.KeepBadCopy(LOCAL_CACHE_FILE_NAME_USER_DATA, "cannot be deciphered");
        }
        else if (text.Length > 0)
        {
            record = NetJson.TryDeserialize<LocalDataCacheObject>(text);
            if (record == null)
                files.KeepBadCopy(LOCAL_CACHE_FILE_NAME_USER_DATA, "holds no account record", text);
        }
        myLocalDataCache = record;

        if (record != null && !string.IsNullOrEmpty(record.seqID))
        {
            if (string.IsNullOrEmpty(record.deviceID))
                UpdateLocalDataCache(record.seqID, record.publicID, null);
            return true;
        }
        UpdateLocalDataCache("", "", null);
        return false;
    }
}
