// Brings the program's own file into the system's cache from before the runtime starts, for a launch after a restart.
//
// The runtime's start touches some hundreds of pages all over the program's file, and the first touch of each page not
// yet read has the system read the megabytes around it while the thread waits, one after another; the launch then
// meets the rest of the program page by page. A process of its own, started before the runtime, reads the program
// 8 MB at a time from its last segment, the data that the start touches first, to its first, so that what the launch
// meets is read already or on its way. It is a process rather than a thread: with a second thread in the process as
// the runtime starts, the runtime's registration for process-wide memory barriers waits on the kernel for some 20 ms.
// What is in the cache already is not read again, and any fault here is only a hint lost.
#define _GNU_SOURCE
#include <elf.h>
#include <fcntl.h>
#include <link.h>
#include <stdint.h>
#include <stdlib.h>
#include <sys/auxv.h>
#include <sys/mman.h>
#include <sys/syscall.h>
#include <sys/wait.h>
#include <unistd.h>

// As much as a read asks for at once: the disk keeps ahead of the launch without crowding out its own reads.
#define CHUNK_BYTES (8L << 20)

static int is_resident(uintptr_t start, uintptr_t end, long page)
{
    unsigned char pages[CHUNK_BYTES / 4096 + 1];
    uintptr_t first = start & ~(uintptr_t)(page - 1);
    size_t count = (end - first + page - 1) / page;
    if (count > sizeof pages || mincore((void *)first, end - first, pages) != 0)
        return 0;

    for (size_t i = 0; i < count; i++)
        if (!(pages[i] & 1))
            return 0;

    return 1;
}

static void read_segment(int file, char *buffer, uintptr_t address, off_t offset, off_t size, long page)
{
    for (off_t at = 0; at < size; at += CHUNK_BYTES)
    {
        off_t length = size - at < CHUNK_BYTES ? size - at : CHUNK_BYTES;
        if (is_resident(address + at, address + at + length, page))
            continue;

        if (pread(file, buffer, length, offset + at) != length)
            return;
    }
}

static void read_program(void)
{
    const ElfW(Phdr) *headers = (const ElfW(Phdr) *)getauxval(AT_PHDR);
    size_t count = getauxval(AT_PHNUM);
    int file = open("/proc/self/exe", O_RDONLY | O_CLOEXEC);
    if (headers == NULL || file < 0)
        return;

    uintptr_t bias = 0;
    for (size_t i = 0; i < count; i++)
        if (headers[i].p_type == PT_PHDR)
            bias = (uintptr_t)headers - headers[i].p_vaddr;

    long page = sysconf(_SC_PAGESIZE);
    char *buffer = malloc(CHUNK_BYTES);
    if (buffer == NULL)
    {
        close(file);
        return;
    }

    for (size_t i = count; i-- > 0;)
        if (headers[i].p_type == PT_LOAD)
            read_segment(file, buffer, bias + headers[i].p_vaddr, headers[i].p_offset, headers[i].p_filesz, page);

    free(buffer);
    close(file);
}

// The reader is the child of a child that leaves at once, so that no process of the game's waits for it; it holds
// none of the files that the program was given, so that nobody reading the game's output waits for it either.
__attribute__((constructor)) static void start_program_ahead(void)
{
    pid_t child = fork();
    if (child == 0)
    {
        if (fork() == 0)
        {
            syscall(SYS_close_range, 0, ~0U, 0);
            read_program();
        }

        _exit(0);
    }

    if (child > 0)
        waitpid(child, NULL, 0);
}
