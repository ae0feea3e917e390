/*
 * Names the gameplay camera kinds, whose values must stay 0 to 3 because they index ViewFraming's
 * four slots.
 */
namespace GlyphQuarry.Cameras;

public enum CamerasType : byte
{
    FollowCam = 0,
    DigCam = 1,
    WordCam = 2,
    FinisCam = 3,
}
