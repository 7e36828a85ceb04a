using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// Keeps only the pickups near the car active: those from a little behind it to the edge of
/// the view ahead. The layout runs for kilometres, and the far ones need neither drawing nor
/// contact tests. The pickups are the group's children, built inactive, in order along the road.
/// </summary>
public sealed class PickupWindow : Behaviour
{
    public Transform? Focus;
    public float Behind = 30f;
    public float Ahead = 700f;

    // Pickups before _first have fallen behind for good; _next is the first not yet shown.
    private int _first;
    private int _next;

    protected override void Start() => Step();

    protected override void LateUpdate() => Step();

    private void Step()
    {
        if (Focus is null) return;
        float z = Focus.Position.Z;
        int count = Transform.ChildCount;
        while (_next < count && Transform.GetChild(_next).Position.Z < z + Ahead)
        {
            Transform.GetChild(_next).GameObject.SetActive(true);
            _next++;
        }
        while (_first < _next && Transform.GetChild(_first).Position.Z < z - Behind)
        {
            Transform.GetChild(_first).GameObject.SetActive(false);
            _first++;
        }
    }
}
