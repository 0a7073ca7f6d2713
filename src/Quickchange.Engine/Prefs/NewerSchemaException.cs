namespace Quickchange.Engine.Prefs;

/// <summary>The preference file was written by a newer build; it is valid, so it must not be treated as damaged.</summary>
internal sealed class NewerSchemaException(long version)
    : Exception($"the file has schema version {version}, newer than this build's {PrefsFile.SchemaVersion}");
