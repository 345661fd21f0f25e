namespace Stormvale.Career.Profile;

/// <summary>A plain stack of on-screen menu layouts; the active one is on top, kept outside the stack.</summary>
public class MenuStack
{
    /// <summary>A menu's layout; it has no behaviour of its own.</summary>
    public class Menu
    {
        public float x, y, width, height, spacing;
        public int selectedItem, itemCount, fontSize;
        public bool[] pressed = Array.Empty<bool>();
        public float lastChangeTime;
        public object? owner;
    }

    public Menu? activeMenu;
    public readonly List<Menu> menuStack = new();

    public void SetMenu(Menu menu)
    {
        menuStack.Clear();
        activeMenu = menu;
    }

    public Menu? GetMenu() => activeMenu;

    public void PushMenu(Menu menu)
    {
        if (activeMenu != null) menuStack.Add(activeMenu);
        activeMenu = menu;
    }

    public void PopMenu()
    {
        if (menuStack.Count == 0) return;
        activeMenu = menuStack[^1];
        menuStack.RemoveAt(menuStack.Count - 1);
    }
}
