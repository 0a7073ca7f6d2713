namespace KorvaneSDK;

/// <summary>
/// The name of a remote setting together with the type it is read as (<see cref="int"/> for a NUMBER row, <see cref="bool"/>
/// for a BOOLEAN one): a misspelt name or a number read as a switch does not compile.
/// </summary>
public readonly record struct RemoteKey<T>(string Name)
{
    public override string ToString() => Name;
}
