namespace Nightflit.Game;

/// <summary>The remote configuration manager as the online start-up uses it when it cannot go online.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Applies the configuration kept on the device, if any.</summary>
    void GetLocalConfigs();
}
