namespace Tubrik;

/// <summary>The thickness class of a pipe segment and of the obstacles it carries.</summary>
public enum PropType { Small = 0, Medium = 1, Big = 2 }

/// <summary>Why the ring broke last.</summary>
public enum DeathCause { Pipe = 0, Obstacle = 1 }
