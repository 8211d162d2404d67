namespace Vessa.Desktop;

/// <summary>The pictogram on an experience card.</summary>
public enum ExperienceIcon { Goal, Portal, FacePaint, Cutout }
