namespace Stormvale.Engine.UI;

/// <summary>
/// Stacks its children from the top down, each keeping its own height, with a gap between them; their width is the
/// group's inner width while <see cref="childControlWidth"/> is set, else their own, aligned by the child alignment.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childControlWidth { get; set; } = true;

    public override void CalculateLayoutInputHorizontal()
    {
        float widest = 0f;
        foreach (var child in rectChildren) widest = MathF.Max(widest, child.rect.width);
        preferredWidth = padding.horizontal + widest;
    }

    public override void CalculateLayoutInputVertical()
    {
        var children = rectChildren;
        float total = 0f;
        foreach (var child in children) total += child.rect.height;
        preferredHeight = padding.vertical + total + Math.Max(0, children.Count - 1) * spacing;
    }

    public override void SetLayoutHorizontal()
    {
        float inner = rectTransform.rect.width - padding.horizontal;
        foreach (var child in rectChildren)
        {
            float width = childControlWidth ? inner : child.rect.width;
            SetChildAlongAxis(child, 0, GetStartOffset(0, width), width);
        }
    }

    public override void SetLayoutVertical()
    {
        // Placing a child along this axis changes no other child's height, so the heights are read as it goes
        // rather than copied out (a layout runs with every canvas walk).
        var children = rectChildren;
        float total = 0f;
        foreach (var child in children) total += child.rect.height;
        total += Math.Max(0, children.Count - 1) * spacing;
        float pos = GetStartOffset(1, total);
        foreach (var child in children)
        {
            float height = child.rect.height;
            SetChildAlongAxis(child, 1, pos, height);
            pos += height + spacing;
        }
    }
}
