/*
 * Checks that the delegates MemberAccess builds for a property or field set and read a component's
 * members as reflection would. Holder offers members of different types, and Doubling overrides
 * one of them. The theory looks a member up on Holder but uses it on a Doubling, so virtual calls
 * have to reach the override.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class MemberAccessTests
{
    public class Holder : Component
    {
        public virtual float speed { get; set; } = 1;
        public Vector2 at { get; set; } = Vector2.One;
        public Vector2? maybe { get; set; } = Vector2.One;
        public string? label { get; set; } = "x";
        public RigidbodyType2D kind { get; set; } = RigidbodyType2D.Static;
        public int count = 5;
        public ReadOnlySpan<char> letters { get => "ab"; set { } }
    }

    public sealed class Doubling : Holder
    {
        /// <summary>
        /// Doubling the value makes the override visible: 3 set through the base property reads
        /// back as 6.
        /// </summary>
        public override float speed { get => base.speed; set => base.speed = value * 2; }
    }

    public static TheoryData<string, object?, object?> Cases => new()
    {
        // member, value set, value read back
        { "speed", 3f, 6f },                  // declared on the base, overridden: the override runs
        { "at", new Vector2(1, 2), new Vector2(1, 2) },
        { "at", null, Vector2.Zero },          // null gives a value type its default, as reflection does
        { "maybe", null, null },
        { "label", null, null },
        { "kind", RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic },
        { "count", 7, 7 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SetsAndGetsAsReflectionWould(string member, object? value, object? expected)
    {
        using var f = new EngineFixture();
        var c = new GameObject("H").AddComponent<Doubling>();
        // Tried as a property first, then as a field; of the cases, count is the field.
        var property = typeof(Holder).GetProperty(member);
        var field = typeof(Holder).GetField(member);
        var set = property != null ? MemberAccess.Setter(property) : MemberAccess.Setter(field!);
        var get = property != null ? MemberAccess.Getter(property) : MemberAccess.Getter(field!);
        set(c, value);
        Assert.Equal(expected, get(c));
    }

    [Fact]
    public void AMemberThatCannotBeATypeArgumentStillGetsItsDelegates()
    {
        // A span is a ref struct and cannot be boxed as object, so the delegates are checked for
        // being there and are not called.
        var letters = typeof(Holder).GetProperty(nameof(Holder.letters))!;
        Assert.NotNull(MemberAccess.Setter(letters));
        Assert.NotNull(MemberAccess.Getter(letters));
    }
}
