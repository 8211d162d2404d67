namespace Vessa.Module.Dispatch;

/// <summary>The pictogram on an experience's launcher card.</summary>
public enum ExperienceIcon { Goal, Portal, FacePaint, Cutout }
