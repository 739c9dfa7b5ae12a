using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>One car of the showroom: its template name, the name spoken when it is tapped, and its two colours.</summary>
public sealed record ShowroomCar(string Name, string Spoken, Color Paint, Color Trim)
{
    /// <summary>The shape's number, from the name ("Car_13B" → 13).</summary>
    public int Shape => ShowroomCatalogue.ShapeOf(Name);
}
