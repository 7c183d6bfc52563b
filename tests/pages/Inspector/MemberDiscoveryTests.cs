/*
 * Checks which properties and methods AppMemberRegistry.Get reports for an object, what it records
 * about each, and when it hands out the same set again. The private classes at the end supply the
 * accepted and refused cases. The expected indexes follow the order in which Lamp declares its
 * members, so adding, moving or marking one there changes the numbers expected above.
 */
using Ostrevin.Core.Inspection;
using Ostrevin.Pages.Inspector;

namespace Ostrevin.Pages.Tests.Inspector;

public sealed class MemberDiscoveryTests
{
    [Fact]
    public void Nothing_and_a_type_without_marks_give_the_one_shared_empty_set()
    {
        Assert.Same(AppMemberSet.Empty, AppMemberRegistry.Get(null));
        Assert.Same(AppMemberSet.Empty, AppMemberRegistry.Get(new Unmarked()));
        Assert.True(AppMemberSet.Empty.IsEmpty);
    }

    [Fact]
    public void Marked_properties_are_found_in_their_place_among_all_and_are_read_only_without_a_setter()
    {
        var properties = AppMemberRegistry.Get(new Lamp()).Properties;

        // The index counts unmarked properties too: Note takes 0, so the marked ones get 1, 2 and
        // 3. Label is read-only for want of a setter, Position because its mark asks for it.
        Assert.Equal(
            [("Brightness", typeof(float), false, 1), ("Label", typeof(string), true, 2), ("Position", typeof(Vector3), true, 3)],
            properties.Select(member => (member.Name, member.ValueType, member.IsReadOnly, member.DiscoveryIndex)));
    }

    [Fact]
    public void Only_public_parameterless_instance_methods_are_actions_and_an_override_keeps_its_mark()
    {
        var actions = AppMemberRegistry.Get(new Lamp()).Actions;

        // SwitchAll is static, Dim takes a parameter and Tune is generic, so none is listed. They
        // use up no index either: SwitchAll is declared before Reset, yet Reset gets 0.
        Assert.Equal(["Reset", "Switch"], actions.Select(action => action.Name));
        Assert.Equal([0, 1], actions.Select(action => action.DiscoveryIndex));
        var lamp = new Lamp();
        actions.Single(action => action.Name == "Reset").Invoke(lamp);
        Assert.Equal(1, lamp.Resets);
    }

    [Fact]
    public void A_type_is_looked_at_once_and_its_set_serves_every_instance()
    {
        Assert.Same(AppMemberRegistry.Get(new Lamp()), AppMemberRegistry.Get(new Lamp()));
        Assert.NotSame(AppMemberRegistry.Get(new Lamp()), AppMemberRegistry.Get(new LampBase()));
    }

    private sealed class Unmarked
    {
        public int Count { get; set; }

        public void Reset() => Count = 0;
    }

    private class LampBase
    {
        public int Resets { get; protected set; }

        [ShowInApp]
        public virtual void Reset() => Resets--;
    }

    private sealed class Lamp : LampBase
    {
        public string Note { get; set; } = "";

        [ShowInApp]
        public float Brightness { get; set; }

        [ShowInApp]
        public string Label => "Lamp";

        [ShowInApp(ReadOnly = true)]
        public Vector3 Position { get; set; }

        [ShowInApp]
        public static void SwitchAll()
        {
        }

        /// <summary>
        /// Carries no mark itself and relies on the one in LampBase. It counts up where the base
        /// counts down, so a result of 1 shows that the override ran.
        /// </summary>
        public override void Reset() => Resets++;

        [ShowInApp]
        public void Switch()
        {
        }

        [ShowInApp]
        public void Dim(float amount) => Brightness -= amount;

        [ShowInApp]
        public void Tune<T>()
        {
        }
    }
}
