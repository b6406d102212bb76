namespace Nightflit.Backend.Hosting;

/// <summary>A setting that cannot be used; the server says which and does not start.</summary>
public sealed class SettingsException(string message) : Exception(message);
