using Haulage.Engine.Input;
using Haulage.Game.Profile;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>The keyboard's driving keys: put on a key of the player's choice and stored, never on a key that already does something.</summary>
[Collection(ProfileCollection.Name)]
public class DrivingKeysTests : ProfileTest
{
    static DrivingKey Action(string name) => DrivingKeys.All.Single(a => a.Action == name);

    [Theory]
    [InlineData("Gas", Key.I, KeyBindResult.Bound)]
    [InlineData("Gas", Key.W, KeyBindResult.Bound)]       // its own key again
    [InlineData("Gas", Key.Up, KeyBindResult.Bound)]      // its own second key
    [InlineData("Gas", Key.S, KeyBindResult.Taken)]       // the brake's
    [InlineData("Gas", Key.Down, KeyBindResult.Taken)]    // the brake's second key
    [InlineData("Horn", Key.R, KeyBindResult.Taken)]      // the retarder's second key
    [InlineData("SteerLeft", Key.L, KeyBindResult.Taken)] // the headlights' button
    [InlineData("SteerLeft", Key.Q, KeyBindResult.Taken)] // the indicator's second key
    [InlineData("Horn", Key.K, KeyBindResult.Taken)]      // the high-resolution screenshot
    [InlineData("Brake", Key.Enter, KeyBindResult.Reserved)]
    [InlineData("Brake", Key.Escape, KeyBindResult.Reserved)]
    [InlineData("Brake", Key.F1, KeyBindResult.Reserved)]
    public void A_key_is_taken_only_when_nothing_else_uses_it(string action, Key key, KeyBindResult expected)
    {
        var a = Action(action);
        Assert.Equal(expected, DrivingKeys.TryBind(a, key));
        Assert.Equal(expected == KeyBindResult.Bound ? key : a.Default, DrivingKeys.Get(a));
        // Stored: a new session reads the same.
        Reopen(Dir);
        Assert.Equal(expected == KeyBindResult.Bound ? key : a.Default, DrivingKeys.Get(a));
    }

    [Fact]
    public void A_rebound_action_drives_on_its_new_key_and_frees_the_old_one()
    {
        Assert.Equal(KeyBindResult.Bound, DrivingKeys.TryBind(DrivingKeys.Gas, Key.I));
        var input = new InputState();
        input.SetKey(Key.W, true);
        Assert.False(DesktopDrivingInput.Read(input).Gas);
        input.SetKey(Key.I, true);
        Assert.True(DesktopDrivingInput.Read(input).Gas);
        input.SetKey(Key.I, false);
        input.SetKey(Key.Up, true);
        Assert.True(DesktopDrivingInput.Read(input).Gas);

        // W is free now: the brake may have it, and then S is free.
        Assert.Equal(KeyBindResult.Bound, DrivingKeys.TryBind(DrivingKeys.Brake, Key.W));
        Assert.Equal(KeyBindResult.Bound, DrivingKeys.TryBind(DrivingKeys.Gas, Key.S));
        Assert.Equal("S / W", DashboardKeys.DrivingLegend[0].Keys);

        DrivingKeys.Reset();
        Assert.Equal(DrivingKeys.All.Select(a => a.Default), DrivingKeys.All.Select(DrivingKeys.Get));
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchKey")]
    [InlineData("None")]
    [InlineData("999")]
    public void A_stored_key_the_game_does_not_know_reads_as_the_default(string stored)
    {
        KX_Prefs.SetDrivingKey(DrivingKeys.Horn.Action, stored);
        Assert.Equal(Key.H, DrivingKeys.Get(DrivingKeys.Horn));
    }
}
