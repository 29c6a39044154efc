/*
 * Checks the lookup of signal classes by full name, which covers concrete signals of declared
 * assemblies and gives null for anything else, including abstract bases, empty text and null.
 */
namespace Quillmarsh.Framework.Tests.Common.Signals;

public sealed class SignalTypesTests
{
    public sealed class OnTestOnly : ASignal { }

    [Theory]
    [InlineData("OnGameStart", typeof(OnGameStart))]
    [InlineData("OnAddData", typeof(OnAddData))]
    [InlineData("OnClickDimSceen", typeof(OnClickDimSceen))]
    [InlineData("IntObserver", typeof(IntObserver))]
    [InlineData("System.String", null)]
    [InlineData("ASignal", null)]
    [InlineData("GMCore", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_the_declared_concrete_signal_classes_are_found_by_full_name(string? name, Type? expected) =>
        Assert.Equal(expected, SignalTypes.Find(name));

    [Fact]
    public void Another_assemblys_signals_are_found_once_it_declares_them()
    {
        var name = typeof(OnTestOnly).FullName!;
        Assert.Contains('+', name);
        // Declared twice to show that repeating it is harmless. The nested class is then found
        // under its reflection name, with '+' before the last part.
        SignalTypes.Declare(typeof(OnTestOnly).Assembly);
        SignalTypes.Declare(typeof(OnTestOnly).Assembly);
        Assert.Equal(typeof(OnTestOnly), SignalTypes.Find(name));
        Assert.Throws<ArgumentException>(() => SignalTypes.Declare(typeof(string)));
    }
}
