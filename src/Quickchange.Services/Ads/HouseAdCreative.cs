namespace Quickchange.Services.Ads;

/// <summary>What one house ad shows: a headline and a line under it. The game supplies its own.</summary>
public sealed record HouseAdCreative(string Headline, string Line);
