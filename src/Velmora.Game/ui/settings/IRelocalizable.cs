namespace Velmora.Ui.Settings;

/// <summary>A component that writes texts of its own from several keys or with numbers: it writes them again when the language changes.</summary>
public interface IRelocalizable
{
    void Relocalize();
}
