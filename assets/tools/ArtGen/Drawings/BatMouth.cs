/*
 * Selects the mouth BatFace draws; Smile falls to its default branch.
 */
namespace Nightflit.Tools.ArtGen.Drawings;

internal enum BatMouth
{
    Smile,
    Open,
    Ooh,
    Flat,
}
