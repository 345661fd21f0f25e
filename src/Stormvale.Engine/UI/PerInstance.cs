namespace Stormvale.Engine.UI;

/// <summary>
/// A reference held by one component alone. Copying an object copies its components field by field, so without
/// this a copied button would share its original's listener list (a click action added to one tile would run on
/// every tile) and a copied image its original's material. The copy notices it is not the owner and takes its own.
/// </summary>
internal struct PerInstance<T> where T : class
{
    object? owner;
    T? value;

    public PerInstance(object owner, T? value)
    {
        this.owner = owner;
        this.value = value;
    }

    public T? Get(object self, Func<T, T> copy)
    {
        if (!ReferenceEquals(owner, self))
        {
            if (value is not null) value = copy(value);
            owner = self;
        }
        return value;
    }

    public void Set(object self, T? newValue)
    {
        owner = self;
        value = newValue;
    }
}
