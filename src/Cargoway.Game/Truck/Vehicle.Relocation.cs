using System.Numerics;

namespace Cargoway.Game.Truck;

// Moving the whole rig to another place at once (a ferry crossing, a tow, the wash bay): the truck, and its
// trailer or set behind it, stopped where they land.
public sealed partial class Vehicle
{
    /// <summary>
    /// Moves the truck to <paramref name="position"/> turned to <paramref name="rotation"/>, stopped. A coupled
    /// trailer comes along: with <paramref name="straighten"/> its kingpin on the truck's fifth wheel, straight
    /// behind, and a double set's other trailers behind it along the truck's own axis as they hung from the first;
    /// otherwise everything as it stood relative to the truck. The trip counter does not count the move.
    /// </summary>
    public void MoveRig(Vector3 position, Quaternion rotation, bool straighten)
    {
        if (rigidbody is not { } body)
        {
            return;
        }
        var origin = body.Position;
        var turn = rotation * Quaternion.Inverse(body.Rotation);
        if (trailer is { rigidbody: { } firstBody } first)
        {
            var hitchLocal = Transform.InverseTransformPoint(ref_trailer_attach?.Position ?? firstBody.Position);
            var (firstPosition, firstRotation) = straighten
                ? (position + Vector3.Transform(hitchLocal, rotation), rotation)
                : (position + Vector3.Transform(firstBody.Position - origin, turn), turn * firstBody.Rotation);
            var fromFirst = Quaternion.Inverse(firstBody.Rotation);
            foreach (var member in Members(first.Owner.GetComponentInParent<Trailers>(), first))
            {
                if (member == first || member.rigidbody is not { } memberBody)
                {
                    continue;
                }
                // Where it hangs from the first trailer, kept.
                var local = Vector3.Transform(memberBody.Position - firstBody.Position, fromFirst);
                var localTurn = fromFirst * memberBody.Rotation;
                memberBody.Teleport(firstPosition + Vector3.Transform(local, firstRotation), firstRotation * localTurn);
            }
            firstBody.Teleport(firstPosition, firstRotation);
        }
        body.Teleport(position, rotation);
        prevPosition = position;
    }
}
