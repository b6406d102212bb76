using System.Runtime.CompilerServices;

// The game's tests reset the run's static state (event hub, manager instances) between cases.
[assembly: InternalsVisibleTo("Nightflit.Game.Tests")]
