using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Velmora.Utility;

/// <summary>An ordered row of slot points (slot 0 first) and the designer's tools to lay them out.</summary>
public sealed class ChildrenManager : Component
{
    public List<SceneObject> slots = new();

    public Template? FillTemplate;

    public IReadOnlyList<SceneObject> GetChildrenSlots() => slots;

    public SceneObject? GetChildSlot(int index) => index >= 0 && index < slots.Count ? slots[index] : null;

    /// <summary>Spaces the slots evenly between the first and the last.</summary>
    public void RearrangeChildren()
    {
        if (slots.Count < 3)
            return;
        var step = (slots[0].LocalPosition - slots[^1].LocalPosition) / (slots.Count - 1);
        for (var i = 1; i < slots.Count; i++)
            slots[i].LocalPosition = slots[i - 1].LocalPosition - step;
    }

    public void ClearChildren()
    {
        foreach (var slot in slots)
            if (slot.Children.Count > 0)
                slot.Children[0].Destroy();
    }

    public void FillChildren()
    {
        if (FillTemplate is null)
        {
            Log.Error("Set a fill template on the slot container before filling its slots.");
            return;
        }
        foreach (var slot in slots)
            FillTemplate.Instantiate(slot);
    }
}
