namespace Stormvale.Engine;

/// <summary>
/// An object's components, read-only; a struct with the list's own enumerator, so walking the components of
/// every object every frame (canvas layout, pointer rays, event dispatch) allocates nothing.
/// </summary>
public readonly struct ComponentList(List<Component> components)
{
    public int Count => components.Count;

    public Component this[int index] => components[index];

    public List<Component>.Enumerator GetEnumerator() => components.GetEnumerator();
}
