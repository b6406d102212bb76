namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>A whole-body pose: both wings, a lean in degrees (nose up is positive), a bob in units and the face.</summary>
internal sealed record BatPose(WingPose Left, WingPose Right, float Lean = 0f, float Bob = 0f,
    BatEyes Eyes = BatEyes.Open, BatMouth Mouth = BatMouth.Smile)
{
    public static BatPose Symmetric(WingPose wings, float lean = 0f, float bob = 0f,
        BatEyes eyes = BatEyes.Open, BatMouth mouth = BatMouth.Smile) => new(wings, wings, lean, bob, eyes, mouth);
}
