namespace Chatterly.Engine.Contacts;

/// <summary>Where a pair is in its life: first step touching, later steps touching, first step apart.</summary>
public enum ContactPhase : byte { Enter, Stay, Exit }
