namespace Nightflit.Engine.Raylib; internal static class RaylibAssembly { }
