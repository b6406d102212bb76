/*
 * Chooses whether BatFace draws a full eye, adds a lid or draws a chevron.
 */
namespace Nightflit.Tools.ArtGen.Drawings;

internal enum BatEyes
{
    Open,
    Half,
    Squint,
    Determined,
}
