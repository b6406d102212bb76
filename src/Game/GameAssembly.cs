namespace Nightflit.Game; internal static class GameAssembly { }
