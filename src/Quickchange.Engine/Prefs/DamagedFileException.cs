namespace Quickchange.Engine.Prefs;

/// <summary>The preference file is not one of ours or fails its integrity check: it is moved aside.</summary>
internal sealed class DamagedFileException(string message) : Exception(message);
