using Vessa.Engine;

namespace Vessa.Module.FaceCutout.Scene;

/// <summary>The face cutout's components and the objects they show and hide.</summary>
public sealed record FaceCutoutParts(
    CameraController Controller,
    global::FaceCutout Cutout,
    SimpleFaceCutOut Simple,
    FaceCutoutPoster Poster,
    PersonCutout PersonCutout,
    RawImage View,
    RawImage LivePoster,
    RawImage Frozen,
    Image Mask,
    SceneObject PosterPhoto,
    SceneObject Helmet,
    SceneObject CroppedPhoto);
