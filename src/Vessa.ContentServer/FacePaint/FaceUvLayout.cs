/*
 * Holds fixed tables of face positions as fractions of a square picture, which MaskPainter
 * multiplies by the side in pixels. The rings are joined point to point in array order and closed
 * from last to first, so their order matters as much as their values. The single points place
 * artwork that needs no outline. Right and left are the wearer's: the right eye and cheek have u
 * below 0.5.
 */
namespace Vessa.ContentServer.FacePaint;

/// <summary>
/// Where the parts of a face lie in the texture layout of the face-landmark model's canonical mesh (the file
/// geometry_pipeline_metadata_landmarks.binarypb beside the models): landmark numbers with their texture
/// coordinates, u from the left and v from the top of the picture, copied from that file. Mask pictures are painted
/// against these outlines so they sit on the face the tracker fits.
/// </summary>
public static class FaceUvLayout
{
    /// <summary>
    /// Runs clockwise in the picture from the top centre. Landmark 10 falls at about (256, 54.8) on
    /// a 512 texture and (128, 27.4) on a 256 icon. A swapped pair would fold the outline used for
    /// clipping.
    /// </summary>
    public static readonly (int Landmark, float U, float V)[] FaceOval =
    [
        (10, 0.5000f, 0.1071f), (338, 0.5882f, 0.1090f), (297, 0.6685f, 0.1199f), (332, 0.7578f, 0.1477f), (284, 0.8307f, 0.1938f), (251, 0.8951f, 0.2541f), (389, 0.9419f, 0.3191f), (356, 0.9805f, 0.4016f), (454, 0.9924f, 0.4808f), (323, 0.9860f, 0.5600f), (361, 0.9677f, 0.6444f), (288, 0.9327f, 0.7301f), (397, 0.8717f, 0.7919f), (365, 0.8018f, 0.8319f), (379, 0.7338f, 0.8697f), (378, 0.6810f, 0.8983f), (400, 0.6246f, 0.9242f), (377, 0.5680f, 0.9446f), (152, 0.5000f, 0.9545f), (148, 0.4310f, 0.9441f), (176, 0.3754f, 0.9242f), (149, 0.3190f, 0.8983f), (150, 0.2662f, 0.8697f), (136, 0.1982f, 0.8319f), (172, 0.1283f, 0.7919f), (58, 0.0673f, 0.7301f), (132, 0.0323f, 0.6444f), (93, 0.0140f, 0.5600f), (234, 0.0076f, 0.4808f), (127, 0.0195f, 0.4016f), (162, 0.0581f, 0.3191f), (21, 0.1049f, 0.2541f), (54, 0.1693f, 0.1938f), (103, 0.2422f, 0.1477f), (67, 0.3314f, 0.1197f), (109, 0.4122f, 0.1089f),
    ];

    /// <summary>
    /// From the outer corner (33) along the lower lid to the inner corner (133), then back over the
    /// upper lid. The pupil sits at the mean of these points, so adding points on one side would
    /// shift it.
    /// </summary>
    public static readonly (int Landmark, float U, float V)[] RightEye =
    [
        (33, 0.2801f, 0.3756f), (7, 0.2897f, 0.3808f), (163, 0.3014f, 0.3874f), (144, 0.3188f, 0.3962f), (145, 0.3434f, 0.4006f), (153, 0.3662f, 0.3988f), (154, 0.3932f, 0.3955f), (155, 0.4104f, 0.3911f), (133, 0.4191f, 0.3872f), (173, 0.4088f, 0.3739f), (157, 0.3887f, 0.3623f), (158, 0.3660f, 0.3560f), (159, 0.3434f, 0.3554f), (160, 0.3188f, 0.3583f), (161, 0.3014f, 0.3632f), (246, 0.2897f, 0.3683f),
    ];

    /// <summary>
    /// Mirrors RightEye about u 0.5, for example 0.2801 to 0.7199, and so runs the opposite way
    /// round. That does no harm, as each ring is filled as its own path.
    /// </summary>
    public static readonly (int Landmark, float U, float V)[] LeftEye =
    [
        (263, 0.7199f, 0.3756f), (249, 0.7103f, 0.3808f), (390, 0.6986f, 0.3874f), (373, 0.6812f, 0.3962f), (374, 0.6566f, 0.4006f), (380, 0.6338f, 0.3988f), (381, 0.6068f, 0.3955f), (382, 0.5897f, 0.3911f), (362, 0.5810f, 0.3872f), (398, 0.5912f, 0.3739f), (384, 0.6113f, 0.3623f), (385, 0.6340f, 0.3560f), (386, 0.6566f, 0.3554f), (387, 0.6812f, 0.3583f), (388, 0.6986f, 0.3632f), (466, 0.7103f, 0.3683f),
    ];

    /// <summary>
    /// The outer edge of the mouth only, so filling or cutting it covers both lips and the gap
    /// between them.
    /// </summary>
    public static readonly (int Landmark, float U, float V)[] Lips =
    [
        (61, 0.3820f, 0.6947f), (146, 0.3961f, 0.7102f), (91, 0.4183f, 0.7201f), (181, 0.4448f, 0.7308f), (84, 0.4723f, 0.7362f), (17, 0.5000f, 0.7370f), (314, 0.5277f, 0.7362f), (405, 0.5552f, 0.7308f), (321, 0.5817f, 0.7201f), (375, 0.6039f, 0.7102f), (291, 0.6180f, 0.6947f), (409, 0.6076f, 0.6777f), (270, 0.5854f, 0.6665f), (269, 0.5602f, 0.6572f), (267, 0.5282f, 0.6504f), (0, 0.5000f, 0.6525f), (37, 0.4718f, 0.6504f), (39, 0.4398f, 0.6572f), (40, 0.4146f, 0.6665f), (185, 0.3924f, 0.6777f),
    ];

    public static readonly (float U, float V) NoseTip = (0.5000f, 0.5475f);
    public static readonly (float U, float V) Forehead = (0.5000f, 0.1906f);
    public static readonly (float U, float V) BetweenBrows = (0.5000f, 0.2699f);
    /// <summary>
    /// The cheeks mirror each other: 0.2769 + 0.7231 = 1.
    /// </summary>
    public static readonly (float U, float V) RightCheek = (0.2769f, 0.5321f);
    public static readonly (float U, float V) LeftCheek = (0.7231f, 0.5321f);
    public static readonly (float U, float V) Chin = (0.5000f, 0.9545f);
}
