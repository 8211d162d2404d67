using Vessa.Engine;

namespace Vessa.Module.FaceCutout.Scene;

/// <summary>The face cutout's components and the objects they show and hide.</summary>
public sealed record FaceCutoutParts(
    CameraController Controller,
    global::FaceCutout Cutout,
    SimpleFaceCutOut Simple,
    RawImage View,
    RawImage Frozen,
    Image Mask,
    SceneObject Poster,
    SceneObject Helmet,
    SceneObject CroppedPhoto);
