/*
 * Exercises the observable variables, the event object, the list variables and the components that
 * connect them to game objects. Most tests seed a variable's _value directly, attach handlers that
 * log or count, then assign through Value and compare the log. Tests that need game objects sit in
 * the nested class, where each one creates its own Host before anything else. Components there are
 * wired on an inactive object and then activated, because activation is what makes them publish,
 * subscribe or write their text.
 */
using Quillmarsh.Platform;
using Quillmarsh.Platform.UI;

namespace Quillmarsh.Framework.Tests.Game.Variables;

public class VariableTests
{
    /// <summary>Counts both notifications of a value variable.</summary>
    static List<string> Watch<T>(StructVariable<T> variable) where T : struct
    {
        // Both handlers append to one list, so it records their order as well as their number: the
        // plain notification comes before the one with values.
        var log = new List<string>();
        variable.OnValueChangedHandler += () => log.Add("changed");
        variable.OnValueChangedWithParaHandler += (previous, current) => log.Add($"{previous}->{current}");
        return log;
    }

    [Fact]
    public void An_integer_variable_ignores_an_equal_value_and_a_float_variable_does_not()
    {
        // Writing _value goes round the Value setter, so the starting value raises no notification
        // and is accepted even by a read-only variable.
        var integer = new IntegerVariable { _value = 3 };
        var intLog = Watch(integer);
        integer.Value = 5;
        integer.Value = 5;
        // The first assignment logs both entries; the second 5 equals the current value and adds
        // none.
        Assert.Equal(new[] { "changed", "3->5" }, intLog);

        var real = new FloatVariable { _value = 3 };
        var floatLog = Watch(real);
        real.Value = 0.5f;
        real.UpdateValue(0.5f);
        // Two writes with two notifications each make 4 entries. The last, at index 3, shows that
        // UpdateValue notifies even when 0.5 replaces 0.5.
        Assert.Equal(4, floatLog.Count);
        Assert.Equal("0.5->0.5", floatLog[3]);
    }

    [Fact]
    public void A_read_only_variable_ignores_every_assignment()
    {
        var integer = new IntegerVariable { _value = 1, protectedType = ScriptObjectVariable.ProtectType.ReadOnly };
        var log = Watch(integer);
        var text = new StringVariable { _value = "a", protectedType = ScriptObjectVariable.ProtectType.ReadOnly };
        var textCalls = 0;
        text.OnValueChangedHandler += () => textCalls++;
        var reference = new GameObjectVariable { protectedType = ClassVariable<GameObject>.ProtectType.ReadOnly };
        var referenceCalls = 0;
        reference.OnValueChangedHandler += _ => referenceCalls++;

        integer.Value = 2;
        text.Value = "b";
        // The reference is null already, so only the call count can show that the assignment was
        // ignored.
        reference.Value = null;

        Assert.Equal(1, integer.Value);
        Assert.Empty(log);
        Assert.Equal("a", text.Value);
        Assert.Equal(0, textCalls + referenceCalls);
    }

    [Fact]
    public void A_string_variable_refusing_null_still_takes_the_empty_text_and_equal_texts_notify()
    {
        var text = new StringVariable { _value = "x", allowNullAssign = false };
        var log = new List<string>();
        text.OnValueChangedWithParaHandler += (previous, current) => log.Add($"{previous ?? "null"}->{current ?? "null"}");

        text.Value = null;
        text.Value = "";
        text.Value = "";

        // A null that got through would have logged "x->null" first. Instead the empty text
        // replaces "x", and the repeated empty text logs "->" because strings are not compared
        // before notifying.
        Assert.Equal(new[] { "x->", "->" }, log);
        Assert.Equal("", text._previous);
    }

    [Theory]
    [InlineData(2.5f, "", "2.5")]
    [InlineData(2.126f, "", "2.13")]
    [InlineData(3f, "", "3")]
    [InlineData(2.5f, "0.000", "2.500")]
    public void A_float_variable_shows_its_format_or_the_default_one(float value, string format, string expected)
    {
        // The decimal separator depends on the culture, so it is pinned for the expected "2.5".
        // The default format keeps at most two decimals and drops trailing zeros: 2.126 becomes
        // 2.13 and 3 stays 3.
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, new FloatVariable { _value = value, stringFormat = format }.ToString());
    }

    [Fact]
    public void Enabling_resets_value_kinds_to_their_initial_value_silently_but_keeps_a_text()
    {
        // The log is attached before OnEnable, so its emptiness proves that going from 9 to 4
        // notified nobody. The free-to-edit variable has the same numbers and keeps its 9.
        var reset = new IntegerVariable { _value = 9, _initValue = 4 };
        var log = Watch(reset);
        var free = new IntegerVariable { _value = 9, _initValue = 4, protectedType = ScriptObjectVariable.ProtectType.FreeToEditInEditorAndRuntime };
        var text = new StringVariable { _value = "kept", _initValue = "init" };

        reset.OnEnable();
        free.OnEnable();
        text.OnEnable();

        Assert.Equal(4, reset.Value);
        Assert.Empty(log);
        Assert.Equal(9, free.Value);
        Assert.Equal("kept", text.Value);
    }

    /// <summary>
    /// Shares a collection with the other host tests, so xUnit does not run them at the same time;
    /// the outer class needs no host and stays out of it.
    /// </summary>
    [Collection("Host")]
    public class WithHost
    {
        [Fact]
        public void A_reference_variable_notifies_every_assignment_and_forgets_its_value_when_disabled()
        {
            using var host = new Host();
            var go = new GameObject("a");
            var reference = new GameObjectVariable();
            var seen = new List<GameObject?>();
            reference.OnValueChangedHandler += seen.Add;

            reference.Value = go;
            reference.Value = go;
            // Raises the handler with the current value and assigns nothing, which accounts for
            // the third entry.
            reference.NotifyValueChanged();
            Assert.Equal(new GameObject?[] { go, go, go }, seen);

            // Same value, opposite setting: OnDisable clears the reference by default, while this
            // one must still hold it afterwards.
            var kept = new GameObjectVariable { behaviorOnDisable = ClassVariable<GameObject>.BehaviorOnDisable.KeepTheReferenceValue, _value = go };
            reference.OnDisable();
            kept.OnDisable();
            Assert.Null(reference.Value);
            Assert.Same(go, kept.Value);

            var refusing = new GameObjectVariable { allowNullAssign = false, _value = go };
            refusing.Value = null;
            Assert.Same(go, refusing.Value);
        }

        [Fact]
        public void Publishing_components_set_and_clear_their_variables()
        {
            using var host = new Host();
            var objects = new GameObjectVariable();
            var transforms = new TransformVariable();
            var a = new GameObject("a");
            // The target variables must be in place before activation, since that is when the
            // components write to them.
            a.SetActive(false);
            a.AddComponent<SaveReferenceToGameObjectVariable>().targetVariable = objects;
            a.AddComponent<SaveTransformToVariable>().saveToVar = transforms;
            var b = new GameObject("b");
            b.SetActive(false);
            b.AddComponent<SaveTransformToVariable>().saveToVar = transforms;

            a.SetActive(true);
            Assert.Same(a, objects.Value);
            Assert.Same(a.Transform, transforms.Value);

            // The order matters: b overwrites the shared transform variable while a is still
            // active, so a must compare before clearing when it is switched off. The object
            // variable still holds a and is therefore cleared.
            b.SetActive(true);
            a.SetActive(false);
            Assert.Null(objects.Value);
            Assert.Same(b.Transform, transforms.Value); // a no longer holds it, so a leaves it alone
        }

        /// <summary>
        /// The numbers are the runs expected from one raise before the first frame and from one
        /// raise after deactivation. OnStart gives 0 for the first, because start has not happened
        /// until a frame is stepped.
        /// </summary>
        [Theory]
        [InlineData(GameEventListener.RegisterType.OnEnable, GameEventListener.UnRegisterType.OnDisable, 1, 0)]
        [InlineData(GameEventListener.RegisterType.OnStart, GameEventListener.UnRegisterType.OnDisable, 0, 0)]
        [InlineData(GameEventListener.RegisterType.OnEnable, GameEventListener.UnRegisterType.OnDestroy, 1, 1)]
        public void An_event_listener_subscribes_and_unsubscribes_as_set(
            GameEventListener.RegisterType register, GameEventListener.UnRegisterType unregister, int beforeFirstFrame, int whileDisabled)
        {
            using var host = new Host();
            var gameEvent = new GameEvent();
            var go = new GameObject("listener");
            go.SetActive(false);
            var listener = go.AddComponent<GameEventListener>();
            listener.Event = gameEvent;
            listener.registerType = register;
            listener.unRegisterType = unregister;
            var runs = 0;
            listener.Response.Add(() => runs++);

            go.SetActive(true);
            gameEvent.Raise();
            Assert.Equal(beforeFirstFrame, runs);

            // The frame lets an OnStart listener subscribe, so from here each row expects exactly
            // one run. The counter is reset before each raise to keep the phases apart.
            host.Step();
            runs = 0;
            gameEvent.Raise();
            Assert.Equal(1, runs);

            go.SetActive(false);
            runs = 0;
            gameEvent.Raise();
            Assert.Equal(whileDisabled, runs);
        }

        [Fact]
        public void A_text_binding_shows_prefix_value_suffix_and_a_manual_one_does_not_follow()
        {
            using var host = new Host();
            var level = new IntegerVariable { _value = 2 };
            // Both labels bind to the same variable and are filled on activation, so each starts
            // as "Lv 2!" whatever its manual setting.
            TextLabel Bound(bool manual)
            {
                var go = new GameObject("binding");
                go.SetActive(false);
                var text = go.AddComponent<TextLabel>();
                var binding = go.AddComponent<UITextBindingScriptObject>();
                binding.m_scriptableObject = level;
                binding.text = text;
                binding.prefix = "Lv ";
                binding.suffix = "!";
                binding.manualUpdate = manual;
                go.SetActive(true);
                return text;
            }
            var live = Bound(false);
            var manual = Bound(true);

            // One change reaches both bindings' variable; only the live label rewrites itself, and
            // the manual one keeps its first text.
            level.Value = 3;

            Assert.Equal("Lv 3!", live.Text);
            Assert.Equal("Lv 2!", manual.Text);
        }
    }

    [Fact]
    public void An_event_runs_its_listeners_and_forgets_them_when_disabled()
    {
        var gameEvent = new GameEvent();
        var runs = 0;
        void Count() => runs++;
        gameEvent.Raise(); // no listeners: nothing
        gameEvent.Subscribe(Count);
        // A second subscription of the same handler counts separately. The raises give 2 runs,
        // then 1 after one unsubscribe, then 0 after disabling: 3 in all.
        gameEvent.Subscribe(Count);
        gameEvent.Raise();
        gameEvent.Unsubscribe(Count);
        gameEvent.Raise();
        gameEvent.OnDisable();
        gameEvent.Raise();
        // Removing a handler that disabling already dropped must not throw.
        gameEvent.Unsubscribe(Count);

        Assert.Equal(3, runs);
    }

    [Fact]
    public void List_variables_hold_each_item_once()
    {
        var names = new ClassListVariable<string>();
        names.Add("a");
        names.Add("a");
        names.Add("b");
        // Removing an absent item is harmless. One removal of "a" then leaves only "b", which
        // shows that the second add stored nothing.
        names.Remove("z");
        names.Remove("a");
        Assert.Equal(new[] { "b" }, names.Data);
        names.Clear();
        Assert.Empty(names.Data);

        var numbers = new StructListVariable<int>();
        numbers.Add(1);
        numbers.Add(1);
        Assert.Equal(new[] { 1 }, numbers.Data);
    }
}
