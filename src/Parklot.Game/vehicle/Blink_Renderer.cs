using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>
/// A mine on the object "pSphere1": type <see cref="Type.Blink"/> alternates its second child's mesh
/// between its own and an alternate material; either type can be set off once by a wheel.
/// </summary>
public class Blink_Renderer : Behaviour
{
    public enum Type { Blink = 0, Collide = 1 }

    public Type myType;
    public float timer;
    /// <summary>Seconds each half of the blink cycle lasts.</summary>
    public float WaitTime = 0.5f;
    public float ResetPoint = 1f;
    public MeshRenderer? meshrender;
    public Material? currentmat;
    public Material? changeablemat;
    public bool ismatchanged;
    /// <summary>True while the alternate material is shown.</summary>
    public bool ischangeablemat;

    /// <summary>Seconds between setting the mine off and removing it.</summary>
    public const float RemoveDelay = 0.1f;

    protected override void Start()
    {
        if (myType != Type.Blink) return;
        meshrender = Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>();
        currentmat = meshrender?.Material;
        ResetPoint = 2f * WaitTime;
    }

    protected override void Update()
    {
        if (myType != Type.Blink) return;
        timer += Time.DeltaTime;
        if (timer < WaitTime && !ismatchanged)
        {
            if (meshrender is not null) meshrender.Material = currentmat;
            ismatchanged = true;
            ischangeablemat = false;
        }
        if (timer > WaitTime && ismatchanged)
        {
            if (meshrender is not null) meshrender.Material = changeablemat;
            ismatchanged = false;
            ischangeablemat = true;
        }
        if (timer > ResetPoint) timer = 0f;
    }

    /// <summary>Sets the mine off: raises the explosion flag and removes the whole mine shortly after. Nothing once the flag is up.</summary>
    public void Blast()
    {
        if (Car_Controller.isExplode) return;
        Car_Controller.isExplode = true;
        if (Transform.Parent is { } parent) Destroy(parent.GameObject, RemoveDelay);
    }
}
