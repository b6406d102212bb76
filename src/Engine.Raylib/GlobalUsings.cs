// Raylib-cs names that clash with the engine's own (Color, Texture2D, the Raylib class against this namespace).
global using Rl = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlColor = Raylib_cs.Color;
global using RlFont = Raylib_cs.Font;
global using RlRectangle = Raylib_cs.Rectangle;
global using RlTexture = Raylib_cs.Texture2D;
