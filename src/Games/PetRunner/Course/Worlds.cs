namespace Chatterly.Games.PetRunner.Course;

/// <summary>Which list of ground segments the course draws from.</summary>
public enum Worlds { world1, world2, world3 }
