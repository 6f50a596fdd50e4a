namespace Zephyrant.Engine.Physics;

/// <summary>A component that hears its object's contacts: another collider started touching one of the object's
/// trigger volumes (or the object's volume entered a trigger).</summary>
public interface IContactListener
{
    void OnContact(Collider other);
}
