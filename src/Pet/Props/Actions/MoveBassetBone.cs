namespace Chatterly.Pet.Props.Actions;

/// <summary>The basset's bone: the same steps as its ball.</summary>
public sealed class MoveBassetBone : MoveBassetBall
{
}
