/*
 * Replace copies Master once per child, fits each copy to that child's pose and scale, and leaves
 * the old children in place.
 */
using System.Globalization;
using Korvo.Platform.Scene;

/// <summary>Editing tool: puts a copy of <see cref="Master"/> where each child stands, numbered by the child's place.</summary>
public class ObjectReplacer : Behaviour
{
    public Template? Master;
    public new string name = "";

    /// <summary>"ReplaceAll".</summary>
    public void Replace()
    {
        if (Master == null) return;
        // The children are listed first because the copies join the same parent and would
        // otherwise be counted too.
        var children = new Transform[transform.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        for (int i = 0; i < children.Length; i++)
        {
            var child = children[i];
            var copy = Master.Instantiate(child.position, child.rotation);
            // A zeroed local pose under the child takes on its position, rotation and scale; the
            // later move to this parent keeps them.
            copy.transform.SetParent(child, false);
            copy.transform.localPosition = System.Numerics.Vector3.Zero;
            copy.transform.localRotation = System.Numerics.Quaternion.Identity;
            copy.transform.localScale = System.Numerics.Vector3.One;
            copy.transform.SetParent(transform, true);
            copy.name = name + i.ToString(CultureInfo.InvariantCulture);
        }
    }
}
