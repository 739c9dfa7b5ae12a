using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Tubrik;

/// <summary>The props of the round: free ones are handed out first, so the count grows only to the most alive at once.</summary>
public sealed class PropPool : Singleton<PropPool>
{
    public int propAmount;
    public List<SceneObject> listOfProps = new();

    public SceneObject? GetProp()
    {
        while (listOfProps.Count > 0)
        {
            var free = listOfProps[0];
            listOfProps.RemoveAt(0);
            if (free.IsAlive) return free;
        }
        var template = PipeGenerator.Instance?.Prop;
        if (template is null) return null;
        var made = Host.Instantiate(template, Object);
        if (made is not null) propAmount++;
        return made;
    }

    public void ReturnProp(SceneObject prop)
    {
        if (!IsAlive || !prop.IsAlive) return;
        prop.Transform.SetParent(Transform, keepWorldPose: true);
        if (prop.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        prop.SetActive(false);
        listOfProps.Add(prop);
    }
}
