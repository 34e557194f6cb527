// Gives the process room for some hundreds of open files before its first thread starts.
//
// The system keeps a process's open files in a table that it grows as more are opened. Beyond 256 files, growing it in
// a process of more than one thread waits for every processor to pass a quiet point (22 to 28 ms here), and every
// thread that opens a file meanwhile waits too. A launch holds some 250 files open by its board, most of them opened at
// once by the threads that read the content, draw the pictures and open the window, so a launch that went beyond 256
// met such a wait, on whichever thread opened the file: the window, the boot or the board came that much later. Grown
// here, while the process has one thread, the table costs nothing to grow and holds what a launch opens.
// Any fault here only leaves the table to grow as it would have.
#define _GNU_SOURCE
#include <fcntl.h>
#include <unistd.h>

// The lowest descriptor asked for, the first beyond a table of 256: the table is grown to hold 512, twice as many files
// as a launch opens.
#define ROOM_FOR_FILES 256

__attribute__((constructor)) static void make_room_for_files(void)
{
    int file = open("/dev/null", O_RDONLY | O_CLOEXEC);
    if (file < 0)
        return;

    int far = fcntl(file, F_DUPFD_CLOEXEC, ROOM_FOR_FILES);
    if (far >= 0)
        close(far);

    close(file);
}
