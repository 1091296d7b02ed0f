using Vaxen.Engine;

namespace Vaxen.Game.Graphics.Scene;

/// <summary>Hierarchy helpers for scene objects.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The object's transform, added when it has none.</summary>
    public static Transform Transform(this SceneObject sceneObject) =>
        sceneObject.GetScript<Transform>() ?? sceneObject.AddScript<Transform>();

    /// <summary>A child object with a transform at the given local pose.</summary>
    public static SceneObject CreateChild(this SceneObject parent, string name, System.Numerics.Vector3 localPosition)
    {
        var child = parent.CreateChild(name);
        child.Transform().LocalPosition = localPosition;
        return child;
    }

    /// <summary>The first script of type <typeparamref name="T"/> on an active object among
    /// <paramref name="root"/> and its descendants, depth first in child order; null when none.</summary>
    public static T? FindInHierarchy<T>(this SceneObject root)
        where T : class
    {
        if (root.IsDestroyed || root.IsDestroyRequested || !root.IsActiveInHierarchy)
        {
            return null;
        }
        if (root.GetScript<T>() is { } own)
        {
            return own;
        }
        foreach (var child in root.Children)
        {
            if (child.FindInHierarchy<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first active object named <paramref name="name"/> among <paramref name="root"/> and its
    /// descendants, depth first; null when none.</summary>
    public static SceneObject? FindActiveNamed(this SceneObject root, string name)
    {
        if (root.IsDestroyed || root.IsDestroyRequested || !root.IsActiveInHierarchy)
        {
            return null;
        }
        if (root.Name == name)
        {
            return root;
        }
        foreach (var child in root.Children)
        {
            if (child.FindActiveNamed(name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>True when the object exists: neither destroyed nor about to be.</summary>
    public static bool IsAlive(this SceneObject? sceneObject) =>
        sceneObject is { IsDestroyed: false, IsDestroyRequested: false };
}
