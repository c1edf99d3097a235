using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Tests.Scripting;

/// <summary>Records pointer presses and releases on its object, with the frame they came in.</summary>
public sealed class HoldProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add($"down@{GameTime.FrameCount}");
    public void OnPointerUp(PointerEventData e) => Events.Add($"up@{GameTime.FrameCount}");
}

/// <summary>Records key edges and held frames of one key.</summary>
public sealed class KeyProbe : Behaviour
{
    public Key Key = Key.Space;
    public int Downs, Ups, HeldFrames;
    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) Downs++;
        if (Input.GetKeyUp(Key)) Ups++;
        if (Input.GetKey(Key)) HeldFrames++;
    }
}

/// <summary>Counts its frames and throws in every one of them.</summary>
public sealed class ThrowingBehaviour : Behaviour
{
    public int Frames;
    protected override void Update()
    {
        Frames++;
        throw new InvalidOperationException("broken every frame");
    }
}
