/*
 * Builds the two figures of the dialogue scene and ties the start of the lesson to the owl's
 * arrival. Place wires up the owl with its GuidePath, a walk controller that plays that path, and
 * an inactive opener. When the walk ends, the controller activates the opener, which shows the
 * question panel and schedules the first question. The pet is set up separately and has no part in
 * that chain.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Figure;
using Chatterly.Shell.Core;
using Chatterly.Shell.Hub;

namespace Chatterly.Voice.Lessons;

/// <summary>The dialogue's figures: the owl that walks in and opens the lesson, and the build's pet listening beside it.</summary>
public static class DialogueFigures
{
    public static readonly Vector3[] OwlPath = { new(-5.5f, 0f, 0f), new(-3.6f, 0f, -0.6f), new(-1.7f, 0f, -1f) };

    public static void Place(EngineHost host, SceneObject assessPanel, EnglishDialogue dialogue)
    {
        var owl = new SceneObject("Guide");
        owl.Transform.Position = OwlPath[0];
        owl.Transform.LocalRotation = QuaternionUtil.Euler(0f, 20f, 0f);
        owl.Transform.LocalScale = new Vector3(1.6f);
        var owlAnim = OwlGuide.Build(owl);
        var path = owl.AddComponent<GuidePath>(p => p.waypoints = OwlPath);

        var opener = new SceneObject("StartAssess");
        opener.AddComponent<EnglishStartAssess>(s =>
        {
            s.AssessPanel = assessPanel;
            s.dialogue = dialogue;
        });
        opener.SetActive(false);

        // The controller has an object of its own because Arrived deactivates the object it sits
        // on; on the owl, that would hide the owl.
        new SceneObject("GuideWalk").AddComponent<NPCSimpleController>(n =>
        {
            n.anim = owlAnim;
            n.path = path;
            n.assessObj = opener;
        });

        var species = SpeciesTable.ForProduct(ShellSettings.ProductName);
        // A product without a species entry gets the dog's fallback look, so a pet is still
        // placed.
        var look = species is null ? SpeciesLook.Fallback(Pet.Character.PlayerAniController.PlayerType.Dog) : WordCharacters.LookOf(species.Word);
        var petSpot = new SceneObject("PetSpot");
        petSpot.Transform.Position = new Vector3(1.7f, 0f, -1f);
        var anim = WordCharacters.AddFigure(petSpot, look, Vector3.Zero, WordCharacters.FigureScale);
        anim.Object.Transform.LocalRotation = QuaternionUtil.Euler(0f, 230f, 0f);
        petSpot.AddComponent<DialoguePlayerController>(d => d.playeranim = anim);
    }
}
