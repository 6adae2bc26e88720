namespace Velmora.Service;

/// <summary>A piece of work a waiter does (coming to a table, serving, clearing).</summary>
public interface IStaffTask
{
}
