namespace Quickchange.Engine.Core;

/// <summary>
/// Marks a reference field of a component that its template or scene builder must set: without it the feature does not
/// work. <see cref="RequiredFields"/> finds the ones left unset, so the content check can fail on a forgotten wire.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute
{
}
