using Vaxen.Engine;

namespace Vaxen.Game.Graphics.Characters;

/// <summary>The weapon holder of the mascot character models; can find its hands by bone name.</summary>
public sealed class LumikaWeaponHolderSetup : WeaponHolderSetup
{
    /// <summary>Takes the first active objects named "L_hand" and "R_hand" in its hierarchy as the hands; a hand not
    /// found keeps its previous value.</summary>
    public void AssignHands()
    {
        SceneObject? left = null, right = null;
        Walk(Object);
        if (left is not null)
        {
            LeftHand = left;
        }
        if (right is not null)
        {
            RightHand = right;
        }

        void Walk(SceneObject node)
        {
            if (!node.IsActiveInHierarchy)
            {
                return;
            }
            if (node.Name == CharacterParts.LeftHand)
            {
                left ??= node;
            }
            else if (node.Name == CharacterParts.RightHand)
            {
                right ??= node;
            }
            foreach (var child in node.Children)
            {
                Walk(child);
            }
        }
    }
}
