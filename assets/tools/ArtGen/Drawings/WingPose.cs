namespace Nightflit.Tools.ArtGen.Drawings;

/// <summary>One wing's pose: raise in degrees about the shoulder (up is positive), spread along the span
/// (below 1 is foreshortened), fan of the fingers, fold (0 open .. 1 tucked) and curl of the tips in degrees.</summary>
internal readonly record struct WingPose(float Raise, float Spread = 1f, float Fan = 1f, float Fold = 0f, float Curl = 0f);
