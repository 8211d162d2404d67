using Vessa.Engine;

/// <summary>An upright: tells the goal determination where the ball touched it and plays the post sound.</summary>
public sealed class Pole : Behaviour
{
    public Area _myPole = Area.None;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != "Ball") return;
        var point = collision.Contacts.Count > 0 ? collision.Contacts[0].Point : collision.Transform.Position;
        GoalDetermine.share?.hitPole(_myPole, point);
        SoundController.share?.playSoundSFX(SOUND_NAME.Ball_Hit_Bar);
    }
}
