namespace Nightflit.Game;

/// <summary>One privacy policy the consent dialog lists: whose it is, and its web address (a setting).</summary>
public sealed record ConsentLink(string Title, string Url);
