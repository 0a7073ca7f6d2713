namespace Quickchange.Engine.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <returns>False when the address was refused or no browser could be started.</returns>
    bool Open(string url);
}
