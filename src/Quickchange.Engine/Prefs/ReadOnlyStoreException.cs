namespace Quickchange.Engine.Prefs;

/// <summary>The preference file was read but cannot be written; the values read stay in use.</summary>
internal sealed class ReadOnlyStoreException(string message, Exception? inner = null) : Exception(message, inner);
