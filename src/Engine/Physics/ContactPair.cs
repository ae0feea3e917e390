namespace Quarry.Engine.Physics;

/// <summary>Two touching collider shapes, the one created first in <see cref="A"/>; ordered by creation so callbacks are replayable.</summary>
internal readonly struct ContactPair : IComparable<ContactPair>
{
    public ContactPair(ColliderShape a, ColliderShape b, bool trigger)
    {
        if (a.Id <= b.Id) { A = a; B = b; }
        else { A = b; B = a; }
        Trigger = trigger;
    }

    public readonly ColliderShape A;
    public readonly ColliderShape B;
    public readonly bool Trigger;

    public bool IsCurrent => A.IsCurrent && B.IsCurrent;

    public int CompareTo(ContactPair other)
    {
        int c = A.Id.CompareTo(other.A.Id);
        return c != 0 ? c : B.Id.CompareTo(other.B.Id);
    }

    public bool SameAs(in ContactPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
}
