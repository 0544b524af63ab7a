/*
 * Builds the player's part of a run's report as one JSON object, from a single look at the world.
 * Build finds the player first, then reads his transform, eye camera, capsule and movement
 * component, and last the shared item handler. Components he lacks leave their keys out, so a
 * reader must allow for missing ones.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using FindingMartin.Interaction;

namespace FindingMartin.Player;

/// <summary>The player in a run's report: where he is and looks, his capsule, how he moves, where he is hidden and what he holds.</summary>
public static class PlayerReportSection
{
    public const string Name = "player";

    public static JsonNode? Build(World world)
    {
        if (world.FindAnyOfType<PlayerController>() is not { } player)
        {
            return null;
        }

        Vector3 euler = player.Transform.EulerAngles;
        // Pitch is the eye's local angle, yaw the body's. Without a usable eye pitch is 0, the
        // same as looking level; "eyeCamera" is then false.
        float pitch = player.playerCam is { IsDestroyed: false } eye ? MathUtil.WrapSigned(eye.Transform.LocalEulerAngles.X) : 0f;
        var node = new JsonObject
        {
            ["position"] = ReportValues.Vector(player.Transform.Position),
            ["yaw"] = ReportValues.Round(MathUtil.WrapSigned(euler.Y)),
            ["pitch"] = ReportValues.Round(pitch),
            ["hidden"] = player.isPlayerHidden,
            ["ghostMode"] = player.isGhostModeActive,
            ["eyeCamera"] = player.playerCam is { IsDestroyed: false, Enabled: true },
        };
        // Hiding and being caught both switch the capsule off, so "enabled" reads false then.
        if (player.GetComponent<CharacterController>() is { } capsule)
        {
            node["capsule"] = new JsonObject
            {
                ["enabled"] = capsule.Enabled,
                ["height"] = ReportValues.Round(capsule.Height),
                ["grounded"] = capsule.IsGrounded,
            };
        }

        if (player.GetComponent<Pure_FPP_Controller>() is { } movement)
        {
            node["walking"] = movement.isWalking;
            node["running"] = movement.isRunning;
            node["crouching"] = movement.isCrouching;
            node["controls"] = movement.isControlsActive;
            node["inDuct"] = movement.isInDuct;
            node["inVan"] = movement.isInVan;
        }

        // Unlike the capsule, this key is written even when empty: no handler, no item or a
        // destroyed item gives null.
        node["inHand"] = InteractableItemsHandler.Instance?.itemInHand is { IsDestroyed: false } held
            ? new JsonObject { ["object"] = held.GameObject.Name, ["name"] = held.Name, ["type"] = held.itemType.ToString() }
            : null;
        return node;
    }
}
