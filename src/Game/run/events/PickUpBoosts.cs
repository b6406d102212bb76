namespace Nightflit.Game;

/// <summary>A stage-up collects every pickup still flying.</summary>
public delegate void PickUpBoosts();
